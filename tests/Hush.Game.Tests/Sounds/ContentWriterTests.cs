/*
 * Checks that ContentWriter.Write puts each clip's bytes at its name plus .wav under a root
 * folder, and touches the disk only where content differs. Its Result holds the number of files
 * written, then the number left unchanged. Each test works in its own temporary folder, which
 * Dispose removes.
 */
using Hush.SoundGen;

namespace Hush.Game.Tests.Sounds;

public sealed class ContentWriterTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder appears when a test or Write creates it, which is why
    /// Dispose looks before deleting.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private static (ClipRecipe, byte[]) Clip(string name, params byte[] bytes)
        => (new ClipRecipe(name, 22050, false, (_, _) => [0.0]), bytes);

    [Fact]
    public void Writes_new_files_and_leaves_unchanged_ones_untouched()
    {
        var clips = new[] { Clip("SFX/A", 1, 2, 3), Clip("Voice/RED FACE1", 4, 5) };
        Assert.Equal(new ContentWriter.Result(2, 0), ContentWriter.Write(_root, clips));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(Path.Combine(_root, "Voice", "RED FACE1.wav")));

        string a = Path.Combine(_root, "SFX", "A.wav");
        // A rewrite would set the current time, so an old stamp that survives proves that the file
        // was not written again, even with equal bytes.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(a, stamp);
        Assert.Equal(new ContentWriter.Result(0, 2), ContentWriter.Write(_root, clips));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(a));
    }

    /// <summary>
    /// The same length with another last byte, a shorter file and a longer one: comparing lengths
    /// alone would miss the first, and comparing only the shared bytes the other two.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 9 })]
    [InlineData(new byte[] { 1, 2 })]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    public void Rewrites_a_file_whose_bytes_differ(byte[] onDisk)
    {
        string a = Path.Combine(_root, "SFX", "A.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(a)!);
        File.WriteAllBytes(a, onDisk);
        Assert.Equal(new ContentWriter.Result(1, 0), ContentWriter.Write(_root, [Clip("SFX/A", 1, 2, 3)]));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(a));
        Assert.False(File.Exists(a + ".tmp"));
    }

    [Fact]
    public void Refuses_a_name_that_leaves_the_output_folder()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ContentWriter.Write(_root, [Clip("../escape", 1)]));
        Assert.Contains("../escape", e.Message);
        // The name would resolve to a file beside the root, so the refusal must come before
        // anything is written.
        Assert.False(File.Exists(Path.Combine(_root, "..", "escape.wav")));
    }
}
