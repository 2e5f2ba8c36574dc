/*
 * Runs ffmpeg to make a short MP4 and hands the same bytes to each caller. The first read of Mp4
 * starts MakeAsync in the background, and later reads get the same task. ffmpeg writes to a
 * temporary file, which is read into memory and then deleted.
 */
using System.Diagnostics;

namespace Hush.DevServices;

/// <summary>
/// The stand-in video creative, made once per process with ffmpeg from a generated picture (a slow
/// dusk gradient with a moving lamp) and kept in memory; null where ffmpeg is missing or fails.
/// </summary>
public static class VideoMaker
{
    public const int Seconds = 6;
    /// <summary>
    /// The result is kept even when it is null, so a failure is not retried until the process
    /// restarts.
    /// </summary>
    private static readonly Lazy<Task<byte[]?>> Video = new(() => Task.Run(MakeAsync));

    public static Task<byte[]?> Mp4 => Video.Value;

    private static async Task<byte[]?> MakeAsync()
    {
        var file = Path.Combine(Path.GetTempPath(), $"hush-dev-ad-{Environment.ProcessId}-{Guid.NewGuid():N}.mp4");
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each item whole, so the filter needs no shell quoting. The lamp
        // moves from x = 200 to 560 over the 6 seconds.
        foreach (var a in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y",
                     "-f", "lavfi", "-i", $"gradients=size=1280x720:rate=30:duration={Seconds}:c0=0x14122a:c1=0x3c2a1e:speed=0.02",
                     "-f", "lavfi", "-i", $"color=c=0xc89a4a:size=120x160:rate=30:duration={Seconds}",
                     "-filter_complex", "[0][1]overlay=x='200+60*t':y=280",
                     "-c:v", "mpeg4", "-q:v", "6", "-pix_fmt", "yuv420p", "-t", Seconds.ToString(), file,
                 })
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p is null) return null;
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Read while ffmpeg runs, since a full error pipe would block it.
            var stderr = p.StandardError.ReadToEndAsync(cts.Token);
            try
            {
                await p.WaitForExitAsync(cts.Token);
            }
            catch (OperationCanceledException)
            {
                // After 60 seconds ffmpeg is stopped; the rethrow ends in the null below.
                p.Kill(entireProcessTree: true);
                throw;
            }
            await stderr;
            return p.ExitCode == 0 && File.Exists(file) ? await File.ReadAllBytesAsync(file) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or OperationCanceledException)
        {
            return null;
        }
        finally
        {
            // A failed delete must not cost the caller the video.
            try { File.Delete(file); } catch (IOException) { }
        }
    }
}
