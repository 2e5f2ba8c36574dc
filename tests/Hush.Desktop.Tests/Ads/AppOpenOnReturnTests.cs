/*
 * Tests that an app-open ad appears shortly after the game's window regains the X focus, and not
 * before. The constructor starts the local ad server, builds a world on a manual clock and runs
 * the first chapter with the ads prefab in it. The test then moves the real focus with xdotool
 * while stepping frames, since the game notices focus changes and loaded ads only as frames run.
 * Disposal hands the focus back to the display, because later window tests share the process and
 * the screen.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Hush.Desktop.Tests.Rendering;
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Platform.Vast;
using Hush.Desktop.Tests.Support;

namespace Hush.Desktop.Tests.Ads;

/// <summary>
/// The X focus goes to another window and comes back (xdotool), and the app-open interstitial from the
/// local services is drawn over the first chapter. Set HUSH_TEST_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AppOpenOnReturnTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-appopen-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly DevServer _server;
    private readonly World _world;
    private readonly DesktopBackend _backend;
    private readonly Host _host;
    private readonly ManualClock _clock = new();

    public AppOpenOnReturnTests()
    {
        VideoMaker.Mp4.Wait(TimeSpan.FromSeconds(60));
        _server = DevServer.StartAsync().GetAwaiter().GetResult();
        _world = new World(new WorldOptions
        {
            ContentRoot = RenderHarness.GameContent,
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = _clock,
            LogSinks = [new MemoryLogSink()],
            ComponentAssemblies = [typeof(Hush.Game.Shell.Splash).Assembly],
        });
        // Set before the ads prefab is instantiated, so its components start with these values.
        // The string is not interpolated, so {unit} stays in the address as a literal placeholder.
        SettingOverrides.Of(_world).SetAll(new Dictionary<string, string>
        {
            ["Ads.adTag"] = _server.BaseUrl + "/ads/vast/wrapper/1/{unit}.xml",
            ["Ads.keepLog"] = "true",
            ["Ads.vastTimeoutSeconds"] = "600",
        });
        _backend = new DesktopBackend(_world, fullScreen: false);
        _host = new Host(_world, _backend);
        _world.Scenes.LoadNow("Scene1");
        _world.Instantiate(_world.Resources.Load<Prefab>("Prefabs/AdsManager")!);
        // A device that has had an interstitial request before, so the gate lets an app-open ad through.
        _world.Preferences.SetInt(AddsCalling.ShowAdsKey, 1);
        // 360 frames of 1/60 s are 6 s on the manual clock.
        Frames(360);
    }

    [XFocusFact]
    public void Losing_and_regaining_the_x_focus_draws_the_app_open_interstitial_over_the_chapter()
    {
        // The anchors keep out windows whose title merely contains the product name. The search
        // prints one id per line, and the first is used.
        var ourWindow = Xdotool("search", "--name", "^" + _world.Application.ProductName + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", ourWindow);
        Until(() => _world.Application.IsFocused, "the window's focus");
        var adapter = AppLovinAdsManager.Instance!;
        // Both conditions must hold before the focus leaves: an ad has to be loaded and the gate
        // open, or the return would have nothing to show.
        Until(() => adapter.IsInterstitialLoaded() && AddsCalling.Instance!.CanShowAppOpen, "the interstitial");
        var sdk = (VastMediationSdk)AdPlatform.Of(_world).Mediation!;
        var chapter = Capture("chapter");

        // Focusing the root window takes the focus from the game without needing a second
        // application.
        Xdotool("windowfocus", "--sync", RootWindow());
        Until(() => !_world.Application.IsFocused, "the focus to leave");
        // One second of game time away from the window must not bring the ad up.
        Frames(60);
        Assert.Null(sdk.Showing);
        Xdotool("windowfocus", "--sync", ourWindow);
        Until(() => _world.Application.IsFocused, "the focus to come back");
        // These two waits bracket the delay: no ad 10 frames (about 0.17 s) after the focus is
        // seen to be back, but one by 20 frames (about 0.33 s).
        Frames(10);
        Assert.Null(sdk.Showing);
        Frames(10);
        var player = sdk.Showing;
        Assert.NotNull(player);
        Assert.Equal(PauseOnShow.HeldScale, _world.Time.Scale);
        // Half a second more of frames lets the video get going before the picture is judged.
        Frames(30);
        var shot = Capture("app-open");
        Assert.True(shot.DifferenceFrom(chapter) > 5, "the app-open ad did not cover the chapter");
        Assert.True(shot.MeanLuma(0.2, 0.2, 0.8, 0.8) > 10, "the ad's video area is black");
    }

    private static string RootWindow()
    {
        var info = Run("xwininfo", "-root");
        var line = info.Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal));
        // The line reads like "xwininfo: Window id: 0x1d3 (the root window)", so with empty parts
        // removed the id is the fourth word, index 3.
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
    }

    private static string Xdotool(params string[] args) => Run("xdotool", args);

    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Reading starts before the wait, so a program that fills the output pipe can't block
        // until the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end within 10 s");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {p.StandardError.ReadToEnd()}");
        return output.GetAwaiter().GetResult().Trim();
    }

    // The clock moves with the frames, so the waits in real time (the adapter's start, the app-open delay) pass.
    private void Frame()
    {
        // The clock steps before the frame and by the same amount, so the frame sees a time that
        // agrees with its delta.
        _clock.Advance(1f / 60f);
        _host.RunFrame(1f / 60f);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Until(Func<bool> condition, string what) => WindowShots.Until(condition, Frame, 90, what);

    /// <summary>
    /// Numbers the pictures in the order taken, so a repeated name can't overwrite an earlier file:
    /// appopen-chapter-0.png, then appopen-app-open-1.png.
    /// </summary>
    private int _shots;

    private Picture Capture(string name) =>
        WindowShots.Take(_backend, Frame, Path.Combine(WindowShots.Folder(_root), $"appopen-{name}-{_shots++}.png"));


    // The X focus goes back to following the pointer, as the display had it, so the windows of later tests get it.
    private static void RestorePointerRootFocus()
    {
        // A null name opens the display given by the DISPLAY variable, on a connection separate
        // from the window library's. Without a display there is no focus to restore.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        XSetInputFocus(display, PointerRoot, RevertToPointerRoot, CurrentTime);
        // Xlib buffers requests; this sends the focus change and waits until the server has
        // handled it.
        XSync(display, false);
        XCloseDisplay(display);
    }

    /// <summary>
    /// The values of Xlib's own constants. Focus and time are native-sized because Xlib declares
    /// both as unsigned long.
    /// </summary>
    private const nint PointerRoot = 1;
    private const int RevertToPointerRoot = 1;
    private const nint CurrentTime = 0;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, nint focus, int revertTo, nint time);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.I1)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    public void Dispose()
    {
        // The window library keeps the focus and cursor state for the next window of this process, which the
        // other tests expect unfocused and free: the cursor is given back and the focus taken away before closing.
        _world.Input.CursorLocked = false;
        try
        {
            Xdotool("windowfocus", "--sync", RootWindow());
            // The game learns of the lost focus only by running frames; the limit of 120, 2 s of
            // game time, keeps disposal from hanging if it never does.
            for (int i = 0; i < 120 && _world.Application.IsFocused; i++) Frame();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception) { }
        // Runs even when xdotool failed above, so at least one frame follows the release of the
        // cursor.
        Frame();
        RestorePointerRootFocus();
        // The backend goes before the world it draws, and the server last, after the world that
        // sends requests to it.
        _backend.Dispose();
        _world.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
