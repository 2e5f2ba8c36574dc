/*
 * Checks how long loaded resources live and how content errors are worded. Two small resource
 * types are read through the world's Resources: one asks to be kept across scene loads and counts
 * its reads, the other does not. The lifetime tests load something in scene A, switch to scene B
 * with LoadNow, load the same path again and compare object identity. The remaining tests need no
 * world and call SceneFileException and NearNames directly.
 */
using Hush.Engine.Audio;
using Hush.Engine.Content;
using Hush.Engine.Scenes;
using Hush.Engine.Tests.Audio;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>What the resource folder reads is shared within a scene and let go with it.</summary>
public class ResourceCacheTests
{
    /// <summary>Reads itself from a folder and counts how often it was read.</summary>
    public sealed class CountedTable : IResourceType<CountedTable>
    {
        /// <summary>
        /// The count is static and never reset, so a test must compare it with a value taken
        /// beforehand. It goes up through Interlocked, which keeps the count exact if reads happen
        /// on several threads.
        /// </summary>
        public static int Reads;
        public static string[] Extensions => [ResourceLoader.Folder];
        public static bool KeepAcrossLoads => true;

        public static CountedTable Read(Resources resources, string file, string path)
        {
            Interlocked.Increment(ref Reads);
            return new CountedTable { Files = Directory.GetFiles(file).Length };
        }

        public int Files { get; private init; }
    }

    /// <summary>
    /// KeepAcrossLoads is not declared here, so the interface's default applies; the lifetime test
    /// shows that a note is read anew after a scene load.
    /// </summary>
    public sealed class SceneNote : IResourceType<SceneNote>
    {
        public static string[] Extensions => [".note"];
        public static SceneNote Read(Resources resources, string file, string path) => new() { Text = File.ReadAllText(file) };
        public string Text { get; private init; } = "";
    }

    /// <summary>
    /// Both scenes are empty lists, since the tests need nothing but the switch between them. The
    /// optional callback adds further content after the scenes are written.
    /// </summary>
    private static TestWorld TwoScenes(Action<TempContent>? more = null) => new(c =>
    {
        c.BuildOrder("A", "B").Scene("A", "[]").Scene("B", "[]");
        more?.Invoke(c);
    });

    [Fact]
    public void A_clip_is_decoded_once_per_scene_and_shared_by_every_caller()
    {
        using var t = TwoScenes(c =>
        {
            Directory.CreateDirectory(Path.Combine(c.Root, "Sounds"));
            File.WriteAllBytes(Path.Combine(c.Root, "Sounds", "Step.wav"), WavBuilder.Build(1, 1, 22050, 16, WavBuilder.Pcm16(0, 100, -100, 0)));
        });
        AudioSystem.RegisterLoaders(t.World);
        t.World.Scenes.LoadNow("A");
        var first = t.World.Resources.Load<AudioClip>("Sounds/Step");
        Assert.NotNull(first);
        Assert.Same(first, t.World.Resources.Load<AudioClip>("Sounds/Step"));
        // Loading B ends A's share of the cache, so the same path must now give a different clip,
        // which B's callers share in turn.
        t.World.Scenes.LoadNow("B");
        var next = t.World.Resources.Load<AudioClip>("Sounds/Step");
        Assert.NotSame(first, next);
        Assert.Same(next, t.World.Resources.Load<AudioClip>("Sounds/Step"));
    }

    [Fact]
    public void Content_of_the_worlds_life_stays_across_loads_and_the_rest_goes()
    {
        using var t = TwoScenes(c => c.Write("Table/a.txt", "a").Write("Table/b.txt", "b").Write("Notes/n.note", "hello"));
        t.World.Scenes.LoadNow("A");
        int before = CountedTable.Reads;
        var table = t.World.Resources.Load<CountedTable>("Table")!;
        var note = t.World.Resources.Load<SceneNote>("Notes/n")!;
        // Table is a folder holding a.txt and b.txt, hence 2 files; the note's text is the file's
        // content unchanged.
        Assert.Equal((2, "hello"), (table.Files, note.Text));
        t.World.Scenes.LoadNow("B");
        Assert.Same(table, t.World.Resources.Load<CountedTable>("Table"));
        Assert.NotSame(note, t.World.Resources.Load<SceneNote>("Notes/n"));
        // One read covers both scenes: the load after the switch to B returned the kept table
        // without calling Read.
        Assert.Equal(1, CountedTable.Reads - before);
    }

    [Fact]
    public void A_content_error_names_file_field_and_the_names_that_come_close()
    {
        var e = new SceneFileException("Scenes/Scene1.json", "Player", "walkSpede", "Movement has no public field or settable property 'walkSpede'",
            near: NearNames.Of("walkSpede", ["walkSpeed", "runSpeed", "jump"]));
        Assert.IsAssignableFrom<ContentException>(e);
        Assert.Equal("Scenes/Scene1.json: object 'Player', field 'walkSpede': Movement has no public field or settable property 'walkSpede' (did you mean 'walkSpeed'?)", e.Message);
    }

    /// <summary>
    /// A difference in case still matches, yet 'scene1' does not bring up Scene10. 'Scnee2' puts
    /// Scene2, with two letters swapped, before Scene3, which also differs in the digit. A word
    /// close to nothing gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("scene1", new[] { "Scene1", "Scene10", "Main" }, new[] { "Scene1" })]
    [InlineData("Scnee2", new[] { "Scene2", "Scene3", "Main" }, new[] { "Scene2", "Scene3" })]
    [InlineData("PlayerMovment", new[] { "PlayerMovement", "PlayerManager", "Door" }, new[] { "PlayerMovement" })]
    [InlineData("Xyzzy", new[] { "Scene1", "Main" }, new string[0])]
    public void Near_names_are_the_likely_typos_nearest_first(string typed, string[] known, string[] expected) =>
        Assert.Equal(expected, NearNames.Of(typed, known));
}
