using System.Net.Sockets;
using System.Runtime.InteropServices;
using Hush.Engine.Platform;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>Whatever sits where the preferences file should be, the start goes on, from defaults, at once.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class PreferenceFileKindTests : IDisposable
{
    private readonly TempContent _dir = new();
    private readonly MemoryLogSink _log = new();
    private Socket? _socket;
    private string Folder => Path.Combine(_dir.Home, "config");
    private string File => Path.Combine(Folder, "preferences.json");

    public PreferenceFileKindTests() => Directory.CreateDirectory(Folder);

    public void Dispose()
    {
        _socket?.Dispose();
        _dir.Dispose();
    }

    /// <summary>Opens a store on another thread, failing the test instead of hanging it.</summary>
    private PreferenceStore OpenBounded(string? path = null)
    {
        var open = Task.Run(() => new PreferenceStore(path ?? File, new Log(false, _log)));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "opening the store did not finish within 10 s");
        return open.Result;
    }

    public static TheoryData<string> Kinds => ["directory", "fifo", "socket", "link to /dev/zero", "oversized", "link to nowhere"];

    private void Make(string kind)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(File);
                System.IO.File.WriteAllText(Path.Combine(File, "inside"), "x");
                break;
            case "fifo":
                Assert.Equal(0, MakeFifo(File, Convert.ToUInt32("644", 8)));
                break;
            case "socket":
                // Kept open: closing the socket removes its file.
                _socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                _socket.Bind(new UnixDomainSocketEndPoint(File));
                break;
            case "link to /dev/zero":
                System.IO.File.CreateSymbolicLink(File, "/dev/zero");
                break;
            case "oversized":
                System.IO.File.WriteAllText(File, "{ \"string\": { \"name\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\" } }");
                break;
            case "link to nowhere":
                System.IO.File.CreateSymbolicLink(File, Path.Combine(_dir.Base, "gone"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Something_other_than_a_small_regular_file_gives_defaults_and_is_moved_aside(string kind)
    {
        Make(kind);
        var s = OpenBounded();
        Assert.Equal(4, s.GetInt("language", 4));
        if (kind == "link to nowhere")
        {
            // A dangling link is no file at all: nothing is damaged, the first save takes its place.
            Assert.Equal(0, _log.Count("is damaged"));
        }
        else
        {
            Assert.Equal(1, _log.Count("is damaged"));
            Assert.Single(Directory.GetFileSystemEntries(Folder, "preferences.json.damaged-*"));
        }
        s.SetInt("language", 9);
        Assert.Equal(9, OpenBounded().GetInt("language"));
        Assert.False(_log.Contains("Cannot write"));
    }

    [Fact]
    public void A_damaged_file_in_a_folder_that_cannot_be_written_gives_defaults_and_one_report()
    {
        // Files under /proc are regular files in a folder nobody, not even root, can write to.
        var s = OpenBounded("/proc/self/status");
        Assert.Equal(1, _log.Count("is damaged"));
        Assert.Equal(1, _log.Count("could not be moved aside"));
        s.SetInt("language", 3);
        s.SetInt("language", 4);
        Assert.Equal(4, s.GetInt("language"));
        Assert.Equal(1, _log.Count("Cannot write the preferences file"));
    }

    [Fact]
    public void A_file_without_read_permission_gives_defaults()
    {
        System.IO.File.WriteAllText(File, "{ \"int\": { \"language\": 5 } }");
        System.IO.File.SetUnixFileMode(File, UnixFileMode.None);
        var s = OpenBounded();
        // Root reads the file all the same; anyone else starts from defaults and keeps the file aside.
        if (Environment.UserName == "root") Assert.Equal(5, s.GetInt("language"));
        else
        {
            Assert.Equal(0, s.GetInt("language"));
            Assert.Equal(1, _log.Count("is damaged"));
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
