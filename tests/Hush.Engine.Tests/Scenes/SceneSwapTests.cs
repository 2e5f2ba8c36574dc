/*
 * Checks that a scene or prefab is brought in whole or not at all. Each test starts a good scene,
 * then loads or instantiates content that is either sound or broken part of the way through. What
 * remains is judged by the objects in the world and by the journal in which Probe components note
 * their lifecycle calls, so a hook that ran too early shows up even if its object is gone. Broken
 * scenes are reported through TakeFailure, while a broken prefab throws straight to the caller.
 */
using Hush.Engine.Content;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Scenes;

public class SceneSwapTests
{
    /// <summary>
    /// The probe's label makes this scene's journal lines start with "old:", apart from the "new:"
    /// lines of the scene that replaces it.
    /// </summary>
    private const string Old = """[ { "name": "Old", "components": [ { "type": "Probe", "label": "old" } ] } ]""";

    /// <summary>
    /// In each case a valid Probe labelled "new" comes before the fault: an unknown component type,
    /// a number as tag, a reference to a missing object, or an entry that is not an object. A
    /// loader that ran hooks while still reading would leave "new:" lines behind.
    /// </summary>
    [Theory]
    [InlineData("""[ { "name": "New", "components": [ { "type": "Probe", "label": "new" } ] }, { "name": "Bad", "components": [ { "type": "Nope" } ] } ]""")]
    [InlineData("""[ { "name": "New", "components": [ { "type": "Probe", "label": "new" } ] }, { "name": "Bad", "tag": 3 } ]""")]
    [InlineData("""[ { "name": "New", "components": [ { "type": "Probe", "label": "new" }, { "type": "Holder", "target": { "ref": "Missing" } } ] } ]""")]
    [InlineData("""[ { "name": "New", "components": [ { "type": "Probe", "label": "new" } ] }, 7 ]""")]
    public void A_scene_that_fails_half_way_leaves_the_current_one_playing_untouched(string badObjects)
    {
        using var t = new TestWorld(c => c.BuildOrder("A", "B").Scene("A", Old).Scene("B", badObjects), strict: false);
        t.Host.Start("A");
        var old = t.World.Find("Old")!;
        t.Host.Step();

        t.World.Scenes.Load("B");
        t.Host.Step();

        Assert.Equal("A", t.World.Scenes.ActiveName);
        Assert.Same(old, t.World.Find("Old"));
        Assert.False(old.IsDestroyed);
        Assert.DoesNotContain(t.World.AllObjects(), o => o.Name is "New" or "Bad");
        var journal = Probe.JournalOf(t.World);
        Assert.DoesNotContain("old:destroyed", journal);
        Assert.DoesNotContain(journal, line => line.StartsWith("new:", StringComparison.Ordinal));
        Assert.IsAssignableFrom<ContentException>(t.World.Scenes.TakeFailure());
        // The journal is the live list and grows during the step, so its length is noted first and
        // only later lines are searched for proof that the old scene still runs.
        int before = journal.Count;
        t.Host.Step();
        Assert.Contains("old:frame", journal.Skip(before));
    }

    [Fact]
    public void A_failed_load_keeps_the_current_scenes_content_instances_and_a_good_one_reads_its_own()
    {
        using var t = new TestWorld(c => c.BuildOrder("A", "B", "C").Scene("A", Old).Scene("B", "[ 1 ]").Scene("C", "[]").Write("Notes/Hint.txt", "hi"), strict: false);
        t.Host.Start("A");
        var hint = t.World.Resources.Load<TextAsset>("Notes/Hint");

        Assert.False(t.World.Scenes.LoadNow("B"));
        // The same instance comes back because the failed load did not drop the content held for
        // scene A.
        Assert.Same(hint, t.World.Resources.Load<TextAsset>("Notes/Hint"));

        Assert.True(t.World.Scenes.LoadNow("C"));
        // After a successful swap the same path is read afresh, giving a different object.
        Assert.NotSame(hint, t.World.Resources.Load<TextAsset>("Notes/Hint"));
    }

    [Fact]
    public void A_good_load_destroys_the_old_scene_before_the_new_one_starts()
    {
        using var t = new TestWorld(c => c.BuildOrder("A", "B").Scene("A", Old)
            .Scene("B", """[ { "name": "New", "components": [ { "type": "Probe", "label": "new" } ] } ]"""));
        t.Host.Start("A");
        // LoadNow swaps inside the call, so the journal already holds both scenes' lines without a
        // Step.
        Assert.True(t.World.Scenes.LoadNow("B"));

        var journal = Probe.JournalOf(t.World);
        Assert.True(journal.IndexOf("old:destroyed") < journal.IndexOf("new:created"));
        Assert.Null(t.World.Find("Old"));
        Assert.NotNull(t.World.Find("New"));
    }

    [Fact]
    public void A_prefab_copy_that_fails_is_removed_whole_and_no_hook_of_it_runs()
    {
        // The fault is in the last child, where the integer field count is given text. The root
        // with its Probe and the child "Ok" are sound and come earlier, so they are what a partial
        // clean-up would leave behind.
        using var t = new TestWorld(c => c.Scene("A", """[ { "name": "Parent" } ]""")
            .Write("Prefabs/Half.json", """{ "name": "Half", "components": [ { "type": "Probe", "label": "half" } ], "children": [ { "name": "Ok" }, { "name": "Broken", "components": [ { "type": "Holder", "count": "many" } ] } ] }"""));
        t.Host.Start("A");
        var parent = t.World.Find("Parent")!;
        var prefab = t.World.Resources.Load<Prefab>("Prefabs/Half")!;

        var e = Assert.Throws<Hush.Engine.Scenes.SceneFileException>(() => t.World.Instantiate(prefab, parent.Transform));

        Assert.Contains("field 'Holder.count'", e.Message);
        Assert.Empty(parent.Transform.Children);
        Assert.DoesNotContain(t.World.AllObjects(), o => o.Name is "Half" or "Ok" or "Broken");
        // Scene A has no probes, so any line here would come from the failed copy.
        Assert.Empty(Probe.JournalOf(t.World));
    }

    [Fact]
    public void A_build_past_the_object_limit_is_the_content_error_and_leaves_nothing_behind()
    {
        // 201 copies of a prefab of 1,001 objects: past the limit of 200,000 in a file of a few kilobytes.
        var children = string.Join(",", Enumerable.Repeat("""{"name":"c"}""", 1000));
        // 199 copies would still fit, with 199 × 1,001 = 199,199 objects; 201 copies make 201,201.
        var copies = string.Join(",", Enumerable.Repeat("""{"prefab":"Prefabs/Wide"}""", 201));
        using var t = new TestWorld(c => c.BuildOrder("A", "Big").Scene("A", Old).Scene("Big", "[" + copies + "]")
            .Write("Prefabs/Wide.json", """{"name":"w","children":[""" + children + "]}"), strict: false);
        t.Host.Start("A");

        Assert.False(t.World.Scenes.LoadNow("Big"));

        Assert.Contains("more than 200000 objects", t.World.Scenes.TakeFailure()!.Message);
        // Old is the one root left, so none of the copies built before the limit was reached
        // remains.
        Assert.Single(t.World.RootObjects);
        Assert.NotNull(t.World.Find("Old"));
    }
}
