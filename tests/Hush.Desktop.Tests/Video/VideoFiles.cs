using System.Diagnostics;

namespace Hush.Desktop.Tests.Video;

/// <summary>
/// Small clips made with the ffmpeg command-line tool in a temporary folder, plus damaged and
/// non-video files. Every good clip is 64 × 48 pixels at 25 frames per second.
/// </summary>
public sealed class VideoFiles : IDisposable
{
    public const int Width = 64;
    public const int Height = 48;
    public const int Rate = 25;

    public VideoFiles()
    {
        Folder = Directory.CreateTempSubdirectory("hush-video-").FullName;

        // testsrc shows a frame counter and a scrolling gradient, so every frame differs.
        const string pattern = "testsrc=size=64x48:rate=25";
        Ffmpeg(pattern, 2, "pattern.mp4");
        Ffmpeg(pattern, 2, "pattern.mkv");
        Ffmpeg(pattern, 2, "pattern.h264");
        Ffmpeg(pattern, 2, "faststart.mp4", "-movflags", "+faststart");
        // Red background; green top-right, blue bottom-left and white bottom-right quarters.
        Ffmpeg("color=c=red:size=64x48:rate=25", 1, "quarters.mp4", "-vf",
            "drawbox=x=32:y=0:w=32:h=24:color=lime:t=fill,"
            + "drawbox=x=0:y=24:w=32:h=24:color=blue:t=fill,"
            + "drawbox=x=32:y=24:w=32:h=24:color=white:t=fill");
        Run("-f", "lavfi", "-i", "sine=frequency=440:duration=1", "-c:a", "aac", Path("tone.mp4"));

        byte[] whole = File.ReadAllBytes(Path("pattern.mp4"));
        // Without faststart the index sits at the end, so the first half has none.
        File.WriteAllBytes(Path("truncated.mp4"), whole[..(whole.Length / 2)]);
        byte[] fast = File.ReadAllBytes(Path("faststart.mp4"));
        // With faststart the index survives but most of the pictures are gone.
        File.WriteAllBytes(Path("cut-pictures.mp4"), fast[..(fast.Length * 2 / 3)]);
        // Cut 64 bytes into the picture data: the index is whole, the first picture is not.
        int pictures = fast.AsSpan().IndexOf("mdat"u8) + 4;
        File.WriteAllBytes(Path("index-only.mp4"), fast[..(pictures + 64)]);

        var random = new byte[8192];
        new Random(1234).NextBytes(random);
        File.WriteAllBytes(Path("random.mp4"), random);
        File.WriteAllBytes(Path("empty.mp4"), []);
        File.WriteAllText(Path("notes.mp4"), "This is a text file, not a video.\n");
        // A playlist downloaded under a video name must not make the decoder open other files.
        Run("-f", "lavfi", "-i", pattern, "-t", "2", "-pix_fmt", "yuv420p", "-c:v", "libx264", "-f", "mpegts", Path("segment.ts"));
        File.WriteAllText(Path("playlist.mp4"),
            $"#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2,\nfile:{Path("segment.ts")}\n#EXT-X-ENDLIST\n");
    }

    public string Folder { get; }

    public string Path(string name) => System.IO.Path.Combine(Folder, name);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private void Ffmpeg(string source, int seconds, string name, params string[] extra) =>
        Run(["-f", "lavfi", "-i", source, "-t", seconds.ToString(), .. extra, "-pix_fmt", "yuv420p", "-c:v", "libx264", Path(name)]);

    private static void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in (string[])["-v", "error", "-nostdin", "-y", .. arguments])
            start.ArgumentList.Add(argument);
        Process? started;
        try
        {
            started = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"ffmpeg could not be started (tools/install-deps test installs it): {e.Message}", e);
        }
        using Process process = started ?? throw new InvalidOperationException("ffmpeg could not be started.");
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"ffmpeg {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors}");
    }
}
