/*
 * Covers content files that cannot be used: one over the size cap, one that is a pipe instead of a
 * regular file, and one with faulty JSON. The static Resources readers throw ContentException for
 * these, while a typed load through a world turns the fault into null and a log line.
 */
using System.Diagnostics;
using Hush.Engine.Content;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Content;

public class ContentFileReadTests
{
    [Fact]
    public void A_file_past_the_cap_is_the_content_error()
    {
        using var c = new TempContent();
        c.Write("Sounds/Big.wav", new string('x', 2000));
        // The file is 2000 bytes of ASCII against a cap of 1000. The last argument is the name the
        // message starts with, not the full path.
        var e = Assert.Throws<ContentException>(() => Resources.ReadBytes(Path.Combine(c.Root, "Sounds/Big.wav"), 1000, "Sounds/Big.wav"));
        Assert.StartsWith("Sounds/Big.wav: cannot be read", e.Message);
    }

    [Fact]
    public async Task A_fifo_in_place_of_a_json_file_is_refused_without_blocking()
    {
        using var c = new TempContent();
        var fifo = Path.Combine(c.Root, "Settings", "Links.json");
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        // Waiting for mkfifo to exit guarantees that the pipe exists before it is read. The
        // command must be on the path, so this needs a Unix-like system.
        using (var mk = Process.Start("mkfifo", [fifo])) mk.WaitForExit();

        // The time-out only bounds the test; a blocking open would hang it.
        var e = await Task.Run(() => Assert.Throws<ContentException>(() => Resources.ParseJson(fifo, "Settings/Links.json")))
            .WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("a FIFO, not a regular file", e.Message);
    }

    [Fact]
    public void A_damaged_resource_gives_nothing_and_a_log_line_naming_it()
    {
        using var t = new TestWorld(c => c.Write("Prefabs/Bad.json", """{"name": "A", "name": "B"}"""), strict: false);
        // The repeated key makes the whole file fail; neither value of 'name' is picked.
        Assert.Null(t.World.Resources.Load<Prefab>("Prefabs/Bad"));
        Assert.True(t.Log.Contains("Prefabs/Bad.json: object '$', field 'name': the key appears twice"));
    }
}
