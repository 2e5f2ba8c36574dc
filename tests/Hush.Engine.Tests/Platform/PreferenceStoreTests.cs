/*
 * Tests what PreferenceStore keeps, rejects and recovers from. Most tests save through one store
 * and then call Open again, which acts as a restart because the new store has only the file to
 * read. All stores of a test share one MemoryLogSink, so its counts cover every opening so far.
 * Damaged or cut-off files are made by writing text directly or by wrapping the store's output in
 * CutOffStream.
 */
using Hush.Engine.Platform;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempContent _dir = new();
    private readonly MemoryLogSink _log = new();
    private string File => Path.Combine(_dir.Home, "config", "preferences.json");

    private PreferenceStore Open() => new(File, new Log(false, _log));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var a = Open();
        a.SetInt("language", 12);
        a.SetFloat("mouse", 2.5f);
        a.SetString("name", "Théo");
        var b = Open();
        Assert.Equal(12, b.GetInt("language"));
        Assert.Equal(2.5f, b.GetFloat("mouse"));
        Assert.Equal("Théo", b.GetString("name"));
        Assert.True(b.HasKey("mouse"));
    }

    [Fact]
    public void Absent_keys_give_the_default_and_a_key_holds_one_type()
    {
        var s = Open();
        Assert.Equal(0, s.GetInt("language"));
        Assert.Equal(3f, s.GetFloat("mouse", 3f));
        s.SetInt("k", 1);
        // Saving k as a float removes its int value, so GetInt falls back to 0 instead of
        // returning the old 1.
        s.SetFloat("k", 2f);
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal(2f, s.GetFloat("k"));
        s.DeleteKey("k");
        // A new store is asked, so the deletion must have reached the file.
        Assert.False(Open().HasKey("k"));
    }

    /// <summary>
    /// One bad entry condemns the whole file, so a valid language of 1 still reads as 0. Keys may
    /// not repeat, within a section or across sections, nor may a section. Numbers must fit: 1e39
    /// is beyond the float maximum of about 3.4e38, and 2147483648 is one more than the largest
    /// int.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "int": { "language": "twelve" } }""")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{ "int": { "language": 1, "language": 2 } }""")]
    [InlineData("""{ "int": { "language": 1 }, "int": { "volume": 2 } }""")]
    [InlineData("""{ "int": { "language": 1 }, "string": { "language": "x" } }""")]
    [InlineData("""{ "float": { "mouse": 1e39 } }""")]
    [InlineData("""{ "float": { "mouse": -1e39 } }""")]
    [InlineData("""{ "float": { "mouse": 1e400 } }""")]
    [InlineData("""{ "int": { "language": 2147483648 } }""")]
    [InlineData("""{ "int": { "language": 1.5 } }""")]
    [InlineData("""{ "int": [1, 2] }""")]
    [InlineData("""{ "string": { "name": 12 } }""")]
    [InlineData("""{ "float": { "mouse": true } }""")]
    [InlineData("""{ "int": { "language": 1 } } trailing""")]
    public void A_damaged_file_gives_defaults_is_kept_aside_and_reported_once(string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        System.IO.File.WriteAllText(File, damage);
        var s = Open();
        Assert.Equal(0, s.GetInt("language"));
        Assert.Equal(1, _log.Count("is damaged"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(File)!, "preferences.json.damaged-*"));
        s.SetInt("language", 3);
        Assert.Equal(3, Open().GetInt("language"));
        // The sink has now seen three openings and still holds one report, so the file saved after
        // the damage was read without complaint.
        Assert.Equal(1, _log.Count("is damaged"));
    }

    [Fact]
    public void A_write_cut_off_half_way_leaves_the_previous_file_whole()
    {
        var s = Open();
        s.SetInt("language", 7);
        // The long name makes the file exceed 10,000 bytes, so a cut after 300 falls well inside
        // it.
        s.SetString("name", new string('x', 10_000));
        s.WriteFault = inner => new CutOffStream(inner, after: 300);
        s.SetInt("language", 8);
        Assert.True(_log.Contains("Cannot write the preferences file"));
        var reopened = Open();
        // The failed save of 8 must leave no trace on disk: the reopened store finds 7 and the
        // full name.
        Assert.Equal(7, reopened.GetInt("language"));
        Assert.Equal(10_000, reopened.GetString("name").Length);
        Assert.Equal(0, _log.Count("is damaged"));
    }

    /// <summary>Writes the first bytes through and then fails, as a process killed mid-write would stop.</summary>
    private sealed class CutOffStream(Stream inner, int after) : Stream
    {
        private int _written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With a limit of 300, a first write of 200 bytes passes whole; a second of 200 has n
            // = 100, writes those and throws. After that n is 0 and any further non-empty write
            // fails at once.
            int n = Math.Min(count, after - _written);
            if (n > 0) inner.Write(buffer, offset, n);
            _written += n;
            // Flushing before the exception pushes the partial bytes on to the inner stream, so
            // the cut leaves real data behind.
            inner.Flush();
            if (n < count) throw new IOException("killed half-way");
        }
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_killed_write_does_not_matter()
    {
        var s = Open();
        s.SetInt("language", 5);
        // The leftover holds broken JSON, so it must not be read as the preferences, and it must
        // not block the next save either.
        System.IO.File.WriteAllText(File + ".tmp", "{ \"int\": { \"lang");
        Assert.Equal(5, Open().GetInt("language"));
        Open().SetInt("language", 6);
        Assert.Equal(6, Open().GetInt("language"));
    }

    [Fact]
    public void Values_at_the_edges_of_their_range_are_read_back()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        // The limits themselves are valid, unlike the values just past them. The unknown section
        // named later is tolerated, and the JSON escape for character zero comes back as a real
        // one inside the string.
        System.IO.File.WriteAllText(File, """
            { "int": { "low": -2147483648, "high": 2147483647 },
              "float": { "big": 3.4028234E+38, "tiny": -1e-45 },
              "string": { "line": "a\nb\u0000c" },
              "later": { "unknown": [1] } }
            """);
        var s = Open();
        Assert.Equal(int.MinValue, s.GetInt("low"));
        Assert.Equal(int.MaxValue, s.GetInt("high"));
        Assert.Equal(float.MaxValue, s.GetFloat("big"));
        Assert.Equal("a\nb\0c", s.GetString("line"));
        Assert.Equal(0, _log.Count("is damaged"));
    }
}
