using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Scenes;

/// <summary>
/// A single instance registered in a world's static slot is readable right after the load that destroyed
/// its scene, and forgotten at the load after that, so a destroyed scene is not kept alive by it; a
/// live instance (one kept across loads) stays registered.
/// </summary>
public sealed class SingleInstanceReleaseTests
{
    private static string Scene(string label, bool keep = false) =>
        $$"""[ { "name": "{{label}}", "components": [ { "type": "{{nameof(Registered)}}", "label": "{{label}}", "keep": {{(keep ? "true" : "false")}} } ] } ]""";

    [Fact]
    public void A_destroyed_single_instance_is_forgotten_one_load_later_and_a_kept_one_stays()
    {
        using var t = new TestWorld(c => c.BuildOrder("A", "B", "C").Scene("A", Scene("a")).Scene("B", "[]").Scene("C", "[]")
            .Scene("K", Scene("k", keep: true)));
        t.Host.Start("A");
        var a = Registered.Last.In(t.World)!;

        Assert.True(t.World.Scenes.LoadNow("B"));
        // The scene that just went is still there to read, as a scene's first code may look at it.
        Assert.Same(a, Registered.Last.In(t.World));
        Assert.True(a.IsDestroyed);

        Assert.True(t.World.Scenes.LoadNow("C"));
        Assert.Null(Registered.Last.In(t.World));

        Assert.True(t.World.Scenes.LoadNow("K"));
        var k = Registered.Last.In(t.World)!;
        Assert.True(t.World.Scenes.LoadNow("B"));
        Assert.True(t.World.Scenes.LoadNow("C"));
        Assert.Same(k, Registered.Last.In(t.World));
        Assert.False(k.IsDestroyed);
    }
}
