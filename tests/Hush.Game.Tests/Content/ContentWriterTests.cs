/*
 * Checks what ContentWriter.Write does to a real temporary folder: which files it counts as
 * written or unchanged, what it leaves on disk, and which names it refuses.
 */
using Hush.TextureGen;

namespace Hush.Game.Tests.Content;

public sealed class ContentWriterTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-textures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, as when a write is refused, and deleting a missing one would
        // throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Writes_new_and_changed_files_and_leaves_identical_ones_untouched()
    {
        Assert.Equal(new ContentWriter.Result(2, 0), ContentWriter.Write(_root, [("A.png", [1, 2, 3]), ("Sub/B.mesh", [4])]));
        string a = Path.Combine(_root, "A.png");
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The old stamp stands out from the present, so if the second call rewrote A.png even with
        // equal bytes, its time would change.
        File.SetLastWriteTimeUtc(a, stamp);

        Assert.Equal(new ContentWriter.Result(1, 1), ContentWriter.Write(_root, [("A.png", [1, 2, 3]), ("Sub/B.mesh", [5, 6])]));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(a));
        Assert.Equal(new byte[] { 5, 6 }, File.ReadAllBytes(Path.Combine(_root, "Sub", "B.mesh")));
        Assert.Empty(Directory.GetFiles(_root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Refuses_a_name_that_leaves_the_output_folder()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ContentWriter.Write(_root, [("../escape.png", [1])]));
        Assert.Contains("../escape.png", e.Message);
        Assert.False(File.Exists(Path.Combine(_root, "..", "escape.png")));
    }
}
