/*
 * Checks the reminder a player gets after leaving the game, from the loss of focus to the
 * notification on a D-Bus session bus. Game wires a headless host, a DesktopNotifications package
 * and the ZOAppNotifications component together; tests then change the focus and look at the calls
 * a private bus received, or at the log when there is no bus. Two further tests work without focus
 * changes: one loads the reminder texts of the languages, the other inspects the argument lists
 * for systemd timers.
 */
using Hush.Engine.Platform;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

public sealed class ReminderTests
{
    /// <summary>
    /// A null bus stands for a desktop without a session bus. The systemd route is switched off, so
    /// a reminder can reach the test through the bus alone. The caller owns the host and the
    /// package and must dispose both.
    /// </summary>
    private static (ServicesHost Host, ZOAppNotifications Reminders, DesktopNotifications Package) Game(string root, string? bus, double delay)
    {
        var host = new ServicesHost(root, ServiceSettings.None);
        var package = new DesktopNotifications(host.World.Log, bus, host.World.Application.ProductName, allowSystemd: false);
        // The package is plugged into the world before the component is added, and the delay is
        // set before the first frame runs, so the component starts with both in place.
        DesktopNotifications.Use(host.World, package);
        var reminders = host.Add<ZOAppNotifications>("Notifications");
        reminders.delaySeconds = delay;
        host.Headless.Step();
        return (host, reminders, package);
    }

    [Fact]
    public async Task Leaving_shows_one_reminder_in_the_players_language_and_coming_back_first_cancels_it()
    {
        await using var bus = await PrivateSessionBus.TryStart();
        Assert.NotNull(bus);
        var root = ServicesHost.NewRoot();
        try
        {
            var (host, reminders, package) = Game(root, bus.Address, delay: 0.3);
            using (host)
            using (package)
            {
                host.World.Preferences.SetInt("language", 16);
                host.Headless.Host.NotifyFocus(false);
                host.Until(() => !bus.Notifications.Calls.IsEmpty, what: "The reminder on the bus");
                var (app, summary, body) = Assert.Single(bus.Notifications.Calls);
                Assert.Equal(("Hush", "Hush"), (app, summary));
                // The body must be the text the component chose, and that text must come from the
                // list of language 16, which was set just before the focus was lost.
                Assert.Equal(reminders.messege, body);
                Assert.Contains(body, AppNotifications.Load(host.World, 16)!.Notifications);

                // The delay grows from 0.3 s to 2 s so that the return of focus surely comes
                // before the reminder is due.
                reminders.delaySeconds = 2;
                host.Headless.Host.NotifyFocus(true);
                host.Headless.Host.NotifyFocus(false);
                host.Headless.Host.NotifyFocus(true);
                await package.Idle.WaitAsync(TimeSpan.FromSeconds(10));
                // 2.5 s outlasts the 2 s delay, so a reminder that was not cancelled would have
                // arrived by now and made a second call. The single call left is the one from the
                // first absence.
                await Task.Delay(2500);
                Assert.Single(bus.Notifications.Calls);
            }
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public async Task Without_a_session_bus_it_warns_once_and_nothing_breaks()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            var (host, _, package) = Game(root, bus: null, delay: 0.1);
            using (host)
            using (package)
            {
                // Three absences would give three warnings if each attempt reported the missing
                // bus; the count below must be 1.
                for (int i = 0; i < 3; i++)
                {
                    host.Headless.Host.NotifyFocus(false);
                    host.Headless.Host.NotifyFocus(true);
                }
                await package.Idle.WaitAsync(TimeSpan.FromSeconds(10));
                Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("desktop reminders are off")));
            }
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public void Every_language_has_reminder_texts()
    {
        var root = ServicesHost.NewRoot();
        try
        {
            using var host = new ServicesHost(root, ServiceSettings.None);
            var english = AppNotifications.Load(host.World, 0)!.Notifications;
            for (int i = 0; i < Hush.Game.Narrative.Languages.All.Count; i++)
            {
                var texts = AppNotifications.Load(host.World, i)!.Notifications;
                Assert.NotEmpty(texts);
                // Lists equal to the English one would mean a language was left untranslated.
                // Index 0 is English itself, and index 25 is let off this comparison but must
                // still have texts.
                if (i > 0 && i != 25) Assert.NotEqual(english, texts);
            }
        }
        finally
        {
            ServicesHost.Delete(root);
        }
    }

    [Fact]
    public void The_systemd_timer_is_an_argument_list_that_no_text_can_escape()
    {
        // The text holds an option, a command separator and a substitution. It must stay one list
        // element, since no shell splits or expands an argument list.
        var args = SystemdReminders.ScheduleArguments("/usr/bin/busctl", "hush-reminder-x", TimeSpan.FromHours(3), "Hush", "Hush", "--help; rm -rf ~ $(id)");
        Assert.Contains("--on-active=10800s", args);
        // The first "--" ends the timer command's own options, and the program to run follows it.
        // The second one, ahead of "call", does the same for busctl, so a text beginning with
        // "--help" is not read as an option.
        int split = args.IndexOf("--");
        Assert.Equal("/usr/bin/busctl", args[split + 1]);
        Assert.Equal("--help; rm -rf ~ $(id)", args[^4]);
        Assert.True(args.IndexOf("--", split + 1) < args.IndexOf("call"));
        // The wildcard matches timers by the prefix used in the unit name above, so cancelling
        // needs no record of which ones were scheduled.
        Assert.Equal(["--user", "stop", "hush-reminder-*.timer"], SystemdReminders.CancelArguments());
    }
}
