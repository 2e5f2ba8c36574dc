/*
 * Checks that symbolic links cannot lead a resource load out of the content folder, while links
 * that stay within it work. The tests build real files and links on disk, then load a TextAsset by
 * its name without extension. The last one makes the content root itself a link and builds
 * Resources on it directly, without a TestWorld.
 */
using Hush.Engine.Content;
using Hush.Engine.Platform;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>A resource resolves inside the content folder once symbolic links are followed, or not at all.</summary>
public class ResourceSymlinkTests
{
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_link_out_of_the_content_folder_is_refused(string kind)
    {
        using var t = new TestWorld(strict: false);
        string outside = Path.Combine(t.Content.Base, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        Directory.CreateDirectory(Path.Combine(t.Content.Root, "Data"));
        // A file link is the last part of the path, a folder link sits in its middle: in
        // Data/Linked/secret the file itself is an ordinary one, so checking just the last part
        // would miss the escape.
        if (kind == "file") File.CreateSymbolicLink(Path.Combine(t.Content.Root, "Data", "secret.txt"), Path.Combine(outside, "secret.txt"));
        else Directory.CreateSymbolicLink(Path.Combine(t.Content.Root, "Data", "Linked"), outside);
        string path = kind == "file" ? "Data/secret" : "Data/Linked/secret";
        Assert.Null(t.World.Resources.Load<TextAsset>(path));
        Assert.True(t.Log.Contains($"Refused resource \"{path}\""));
    }

    [Fact]
    public void Links_that_stay_inside_the_content_folder_are_followed()
    {
        using var t = new TestWorld(c => c.Write("Data/real.txt", "inside"));
        File.CreateSymbolicLink(Path.Combine(t.Content.Root, "Data", "alias.txt"), Path.Combine(t.Content.Root, "Data", "real.txt"));
        Assert.Equal("inside", t.World.Resources.Load<TextAsset>("Data/alias")!.Text);
    }

    [Fact]
    public void A_content_folder_reached_through_a_link_still_loads()
    {
        using var content = new TempContent().Write("Data/real.txt", "inside");
        string link = Path.Combine(content.Base, "content-link");
        // Files under the root resolve to the real folder, so the root has to be resolved as well;
        // compared with the unresolved link path, they would seem to lie outside.
        Directory.CreateSymbolicLink(link, content.Root);
        var resources = new Resources(link, new Log(false, new MemoryLogSink()));
        Assert.Equal("inside", resources.Load<TextAsset>("Data/real")!.Text);
    }
}
