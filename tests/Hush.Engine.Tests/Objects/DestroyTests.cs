/*
 * Checks when a destroyed object or component goes away and which hooks run on the way, using the
 * journal that Probe components write per world. Destroy waits for the end of the frame,
 * DestroyImmediate finishes before it returns, and disposing the world ends its objects too. A
 * destroyed object is still a live C# reference, so the tests compare it with == null or convert
 * it to bool, which the engine's types answer as absent.
 */
using Hush.Engine.Objects;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Objects;

public class DestroyTests
{
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_then_compares_as_absent()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("A");
        var probe = o.AddComponent<Probe>();
        probe.label = "a";
        t.World.Destroy(o);
        Assert.True(o != null);
        Assert.Same(o, t.World.Find("A"));
        t.Host.Step();
        Assert.True(o == null);
        Assert.True(probe == null);
        Assert.False(o);
        Assert.Null(t.World.Find("A"));
        var journal = Probe.JournalOf(t.World);
        // Skipping past a:late shows that the object still got its whole last frame, and that
        // teardown came after it.
        Assert.Equal(["a:disabled", "a:destroyed"], journal.Skip(journal.IndexOf("a:late") + 1));
    }

    [Fact]
    public void Objects_of_a_disposed_world_compare_as_absent_to_whoever_still_holds_them()
    {
        // There is no using here, because the Dispose call below is the step under test.
        var t = new TestWorld();
        var kept = t.World.CreateObject("Kept");
        t.World.KeepAcrossLoads(kept);
        var child = t.World.CreateObject("Child");
        child.Transform.SetParent(kept.Transform);
        // Deactivated before the probe is added, so disposing the world must also reach components
        // on inactive objects.
        child.SetActive(false);
        var probe = child.AddComponent<Probe>();

        t.Dispose();

        Assert.False(kept);
        Assert.False(child);
        Assert.True(probe == null);
    }

    [Fact]
    public void Immediate_destroy_runs_hooks_of_children_before_returning()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("P");
        var child = t.World.CreateObject("C", parent.Transform);
        child.AddComponent<Probe>().label = "c";
        parent.AddComponent<Probe>().label = "p";
        t.World.DestroyImmediate(parent);
        Assert.True(child == null);
        var journal = Probe.JournalOf(t.World);
        // Everything is disabled before anything is destroyed.
        Assert.Equal(["p:disabled", "c:disabled", "p:destroyed", "c:destroyed"], journal.Where(j => j.EndsWith("disabled") || j.EndsWith("destroyed")));
        Assert.Empty(t.World.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("A");
        var probe = o.AddComponent<Probe>();
        t.World.Destroy(probe);
        t.Host.Step();
        Assert.True(o != null);
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void A_component_that_destroys_itself_while_created_never_gets_a_frame()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("A");
        // OnCreated runs inside AddComponent, so the object is already gone when c is assigned;
        // its Frames field can still be read.
        var c = o.AddComponent<SelfDestroying>();
        t.Host.Frames(2);
        Assert.True(o == null);
        Assert.Equal(0, c.Frames);
    }

    private sealed class SelfDestroying : Component
    {
        public int Frames;
        protected internal override void OnCreated() => World.DestroyImmediate(Object);
        protected internal override void OnFrame() => Frames++;
    }
}
