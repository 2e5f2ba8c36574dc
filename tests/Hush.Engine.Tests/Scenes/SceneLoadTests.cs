/*
 * Tests how the engine moves from one scene to another, on headless worlds whose scene files are
 * written by each test. Load only records a request, which the host's Step carries out, while
 * LoadNow does the work inside the call and reports success as a bool. Keeper and Loader are
 * components that the scene JSON names by type, and their hooks act while the frame runs. Refused
 * or failed loads are checked through the log, through the scene left active and through
 * TakeFailure.
 */
using Hush.Engine.Objects;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>Keeps itself across loads, and a second copy destroys itself, as single shared objects do.</summary>
    public sealed class Keeper : Component
    {
        /// <summary>
        /// Keyed by world, so tests with their own worlds do not see each other's keeper, and weak,
        /// so an entry does not keep its world alive.
        /// </summary>
        public static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Hosting.World, Keeper> Instances = new();

        protected internal override void OnCreated()
        {
            if (Instances.TryGetValue(World, out var existing) && existing != null)
            {
                // Going back to scene A builds "Shared" from the file again. That copy finds the
                // first one registered and must return before the lines below, or it would replace
                // the survivor in the table.
                World.Destroy(Object);
                return;
            }
            Instances.AddOrUpdate(World, this);
            World.KeepAcrossLoads(Object);
        }
    }

    /// <summary>Asks for a scene load from its every-frame hook and notes what it sees afterwards in the same frame.</summary>
    public sealed class Loader : Component
    {
        /// <summary>
        /// Filled from the "next" key of the scene file or set by a test; empty means there is
        /// nothing to ask for.
        /// </summary>
        public string next = "";
        public bool SawOwnSceneAfterAsking;

        protected internal override void OnFrame()
        {
            if (next.Length == 0) return;
            World.Scenes.Load(next);
            // Looks up its own object after asking: finding it shows that Load has not torn down
            // the scene under the running hook.
            SawOwnSceneAfterAsking = World.Find(Object.Name) is not null;
            next = "";
        }
    }

    /// <summary>
    /// A is build index 0 and B is 1. Loader in A asks for B on its first frame, while the one in B
    /// stays idle until a test sets its next field.
    /// </summary>
    private static TestWorld Make() => new(c => c
        .BuildOrder("A", "B")
        .Scene("A", """[ { "name": "Shared", "components": [ { "type": "Keeper" } ] }, { "name": "OnlyA", "components": [ { "type": "Loader", "next": "B" } ] } ]""")
        .Scene("B", """[ { "name": "OnlyB" }, { "name": "Back", "components": [ { "type": "Loader", "next": "" } ] } ]"""));

    [Fact]
    public void A_load_asked_for_mid_frame_happens_at_the_end_of_the_frame()
    {
        using var t = Make();
        t.Host.Start("A");
        // Fetched before the step, because OnlyA can no longer be found afterwards; the flag is
        // read through this reference.
        var loader = t.World.Find("OnlyA")!.GetComponent<Loader>()!;
        t.Host.Step();
        Assert.True(loader.SawOwnSceneAfterAsking);
        Assert.Equal("B", t.World.Scenes.ActiveName);
        Assert.Null(t.World.Find("OnlyA"));
        Assert.NotNull(t.World.Find("OnlyB"));
        Assert.Equal(1, t.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_kept_object_survives_and_its_second_copy_destroys_itself_on_reentry()
    {
        using var t = Make();
        t.Host.Start("A");
        var shared = t.World.Find("Shared")!;
        t.Host.Step();
        Assert.Equal("B", t.World.Scenes.ActiveName);
        Assert.Same(shared, t.World.Find("Shared"));

        // Arms the idle loader in B, so the next step ends in A and builds a second "Shared".
        t.World.Find("Back")!.GetComponent<Loader>()!.next = "A";
        t.Host.Step();
        Assert.Equal("A", t.World.Scenes.ActiveName);
        // The rebuilt OnlyA asks for B again, so this step loads once more before the copies are
        // counted.
        t.Host.Step();
        var all = t.World.AllObjects().Where(o => o.Name == "Shared").ToList();
        Assert.Single(all);
        Assert.Same(shared, all[0]);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins_and_loads_once()
    {
        using var t = new TestWorld(c => c.BuildOrder("A", "B", "C").Scene("A", "[]").Scene("B", "[]").Scene("C", "[]"));
        t.Host.Start("A");
        t.World.Scenes.Load("B");
        // Replaces the request for B, as there is one pending name and not a queue.
        t.World.Scenes.Load("C");
        Assert.Equal("C", t.World.Scenes.PendingLoad);
        t.Host.Step();
        Assert.Equal("C", t.World.Scenes.ActiveName);
        // Start's load of A counts as one and C as the second; loading B on the way would have
        // made it 3.
        Assert.Equal(2, t.World.Scenes.LoadCount);
        Assert.Null(t.World.Scenes.PendingLoad);
    }

    [Fact]
    public void Loading_by_build_index_and_refusing_unknown_scenes()
    {
        using var t = new TestWorld(c => c.BuildOrder("A", "B").Scene("A", "[]").Scene("B", "[]").Scene("Hidden", "[]"), strict: false);
        t.Host.Start("A");
        t.World.Scenes.Load(1);
        t.Host.Step();
        Assert.Equal("B", t.World.Scenes.ActiveName);
        // Hidden has a file but is not in the build order, and 7 lies outside the indexes 0 and 1,
        // so both are refused and B stays active.
        t.World.Scenes.Load("Hidden");
        t.World.Scenes.Load(7);
        t.Host.Step();
        Assert.Equal("B", t.World.Scenes.ActiveName);
        Assert.True(t.Log.Contains("'Hidden': it is not in the build order"));
        Assert.True(t.Log.Contains("scene number 7"));
    }

    [Fact]
    public void A_scene_file_that_is_not_json_leaves_the_current_scene_standing()
    {
        // Write stores the text as given, without the wrapping that Scene adds, so B is listed and
        // present but cannot be parsed.
        using var t = new TestWorld(c => c.BuildOrder("A", "B").Scene("A", """[ { "name": "Here" } ]""").Write("Scenes/B.json", "{ not json"), strict: false);
        t.Host.Start("A");
        t.World.Scenes.Load("B");
        t.Host.Step();
        Assert.Equal("A", t.World.Scenes.ActiveName);
        Assert.NotNull(t.World.Find("Here"));
        Assert.True(t.Log.Contains("Scenes/B.json"));
    }

    [Theory]
    [InlineData("Broken")]
    [InlineData("Gone")]
    [InlineData("Elsewhere")]
    public void A_load_that_fails_during_play_goes_to_the_fallback_scene_and_keeps_the_failure(string target)
    {
        // Each target fails in its own way: Broken names an unknown component type, Gone is listed
        // but has no file, and Elsewhere is not in the build order.
        using var t = new TestWorld(c => c.BuildOrder("Home", "A", "Broken", "Gone").Scene("Home", "[]").Scene("A", "[]")
            .Write("Scenes/Broken.json", "{ \"objects\": [ { \"name\": \"X\", \"components\": [ { \"type\": \"NoSuchType\" } ] } ] }"), strict: false);
        t.Host.Start("A");
        t.World.Scenes.FallbackScene = "Home";
        t.World.Scenes.Load(target);
        t.Host.Step();
        t.Host.Step();
        Assert.Equal("Home", t.World.Scenes.ActiveName);
        var failure = t.World.Scenes.TakeFailure();
        Assert.NotNull(failure);
        Assert.Contains(target, failure.Message);
        // Taking the failure also clears it, so a second call gives null.
        Assert.Null(t.World.Scenes.TakeFailure());
    }

    [Fact]
    public void A_mistyped_scene_name_is_answered_with_the_one_that_exists()
    {
        using var t = new TestWorld(c => c.BuildOrder("Main", "Scene1").Scene("Main", "[]").Scene("Scene1", "[]"), strict: false);
        // Names are matched by case, so "scene1" is refused even though "Scene1" exists.
        Assert.False(t.World.Scenes.LoadNow("scene1"));
        Assert.Contains("did you mean 'Scene1'?", t.World.Scenes.TakeFailure()!.Message);
    }
}
