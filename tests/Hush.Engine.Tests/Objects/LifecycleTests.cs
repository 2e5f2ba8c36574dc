/*
 * Pins down the order in which component hooks run, by reading the journal of entries such as
 * "a:created" that Probe writes. Objects are built in code or loaded from a scene, the host is
 * stepped, and the journal is compared with the expected order. JournalOf hands back the live
 * list, so a test can clear it and then see only later entries. Thrower covers hooks that fail,
 * which a strict world rethrows and a non-strict one logs.
 */
using Hush.Engine.Objects;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_lifecycle_order_over_the_first_frames()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("A");
        o.AddComponent<Probe>().label = "a";
        var journal = Probe.JournalOf(t.World);
        // created and enabled run inside AddComponent, before the label is set.
        Assert.Equal([":created", ":enabled"], journal);
        journal.Clear();
        // One frame is as long as one physics step, so the second frame logs exactly one
        // a:physics.
        t.Host.FrameTime = 0.02f;
        t.Host.Step();
        // No physics step before the first-frame hook has run.
        Assert.Equal(["a:first", "a:frame", "a:late"], journal);
        journal.Clear();
        t.Host.Step();
        Assert.Equal(["a:physics", "a:frame", "a:late"], journal);
    }

    [Fact]
    public void Scene_objects_are_all_created_before_any_is_enabled()
    {
        using var t = new TestWorld(c => c.BuildOrder("S").Scene("S", """
            [ { "name": "A", "components": [ { "type": "Probe", "label": "a" } ] },
              { "name": "B", "components": [ { "type": "Probe", "label": "b" } ] } ]
            """));
        // Unlike with AddComponent, labels from the scene are set before the created hook, so the
        // entries carry a and b.
        t.Host.Start("S");
        Assert.Equal(["a:created", "b:created", "a:enabled", "b:enabled"], Probe.JournalOf(t.World));
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated()
    {
        using var t = new TestWorld(c => c.BuildOrder("S").Scene("S", """
            [ { "name": "A", "active": false, "components": [ { "type": "Probe", "label": "a" } ] } ]
            """));
        t.Host.Start("S");
        var journal = Probe.JournalOf(t.World);
        Assert.Empty(journal);
        // A frame alone must not create the object; activating it below does.
        t.Host.Step();
        Assert.Empty(journal);
        t.World.RootObjects[0].SetActive(true);
        Assert.Equal(["a:created", "a:enabled"], journal);
        t.World.RootObjects[0].SetActive(false);
        Assert.Equal("a:disabled", journal[^1]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_components()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("P");
        var child = t.World.CreateObject("C", parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.label = "c";
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal("c:disabled", Probe.JournalOf(t.World)[^1]);
        // The probe was disabled before its first frame, so c:frame must be missing altogether.
        t.Host.Step();
        Assert.DoesNotContain("c:frame", Probe.JournalOf(t.World));
    }

    [Fact]
    public void A_disabled_component_gets_no_frames_until_enabled_and_then_its_first_frame()
    {
        using var t = new TestWorld();
        var probe = t.World.CreateObject("A").AddComponent<Probe>();
        probe.label = "a";
        probe.Enabled = false;
        var journal = Probe.JournalOf(t.World);
        journal.Clear();
        // Two frames pass while disabled without using up the first-frame hook, which still runs
        // below once the probe is enabled.
        t.Host.Frames(2);
        Assert.Empty(journal);
        probe.Enabled = true;
        t.Host.Step();
        // Physics entries are dropped, since their number depends on frame time rather than on the
        // order checked here.
        Assert.Equal(["a:enabled", "a:first", "a:frame", "a:late"], journal.Where(j => j != "a:physics"));
    }

    [Fact]
    public void A_failing_hook_is_logged_with_its_object_and_the_component_disabled()
    {
        using var t = new TestWorld(strict: false);
        var bad = t.World.CreateObject("Broken").AddComponent<Thrower>();
        t.Host.Frames(3);
        // Three frames but one call: the first throw disables the component.
        Assert.Equal(1, bad.Calls);
        Assert.False(bad.Enabled);
        Assert.True(t.Log.Contains("Thrower on 'Broken' failed in its frame hook"));
    }

    [Fact]
    public void Strict_worlds_rethrow_script_failures()
    {
        using var t = new TestWorld(strict: true);
        t.World.CreateObject("Broken").AddComponent<Thrower>();
        var e = Assert.Throws<Hosting.ScriptFailureException>(() => t.Host.Step());
        Assert.Contains("Broken", e.Message);
    }

    [Fact]
    public void Application_notices_reach_enabled_components_and_quit_runs_once()
    {
        using var t = new TestWorld();
        t.World.CreateObject("A").AddComponent<Probe>().label = "a";
        var journal = Probe.JournalOf(t.World);
        t.Host.Host.NotifyFocus(false);
        t.Host.Host.NotifyPause(true);
        // A repeated pause must not notify again; the expected list holds a single a:paused.
        t.Host.Host.NotifyPause(true);
        t.Host.Host.NotifyPause(false);
        t.Host.Host.NotifyFocus(true);
        t.World.Application.Quit();
        t.Host.Step();
        // The second step gives a:quit a chance to appear twice.
        t.Host.Step();
        Assert.Equal(["a:blur", "a:paused", "a:resumed", "a:focus"], journal.Where(j => j is "a:blur" or "a:paused" or "a:resumed" or "a:focus"));
        Assert.Single(journal, "a:quit");
        Assert.True(t.Host.Host.Stopped);
    }

    private sealed class Thrower : Component
    {
        public int Calls;
        protected internal override void OnFrame()
        {
            // Counted before the throw, so that failed calls are included.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
