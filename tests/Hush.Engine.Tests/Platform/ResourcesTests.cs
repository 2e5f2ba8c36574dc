/*
 * Checks path lookup in Resources: which paths load, how they are named, and that missing,
 * escaping or damaged content gives null instead of an exception.
 */
using Hush.Engine.Content;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

public class ResourcesTests
{
    [Theory]
    [InlineData("Data/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void A_missing_or_escaping_path_gives_nothing(string path)
    {
        using var t = new TestWorld(c => c.Write("Data/present.txt", "x"));
        // The file really exists beside the content folder, so null for "../outside" shows a
        // refusal and not a mere absence.
        File.WriteAllText(Path.Combine(t.Content.Base, "outside.txt"), "secret");
        Assert.Null(t.World.Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void A_present_path_loads_by_name_without_extension()
    {
        using var t = new TestWorld(c => c.Write("Data/present.json", "{\"a\": 1}"));
        Assert.Equal("{\"a\": 1}", t.World.Resources.Load<TextAsset>("Data/present")!.Text);
        // Listed names keep the folder and drop the extension, so they can be passed straight to
        // Load.
        Assert.Equal(["Data/present"], t.World.Resources.List("Data"));
    }

    [Fact]
    public void A_damaged_prefab_is_logged_and_gives_nothing()
    {
        using var t = new TestWorld(c => c.Write("Prefabs/Bad.json", "{ nope"), strict: false);
        Assert.Null(t.World.Resources.Load<Prefab>("Prefabs/Bad"));
        Assert.True(t.Log.Contains("Cannot read resource 'Prefabs/Bad'"));
    }
}
