/*
 * Puts PreferenceStore under two kinds of stress and checks that the file is whole JSON
 * throughout. In the first test two stores save to one path while a reader keeps parsing it. In
 * the second a child process saves in a loop and is killed at a random moment, round after round,
 * and a new store then opens what is left. Both tests share AssertWhole, and both have time limits
 * so that a hang becomes a failure.
 */
using System.Text.Json;
using Hush.Engine.Platform;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>Writers that overlap or die half-way never leave a torn or empty preferences file.</summary>
public class PreferenceConcurrentWriteTests : IDisposable
{
    private readonly TempContent _dir = new();
    private readonly MemoryLogSink _log = new();
    private string Folder => Path.Combine(_dir.Home, "config");
    private string File => Path.Combine(Folder, "preferences.json");

    public void Dispose() => _dir.Dispose();

    /// <summary>Fails unless the file is whole JSON in the store's format.</summary>
    private static void AssertWhole(string file)
    {
        var bytes = System.IO.File.ReadAllBytes(file);
        Assert.NotEmpty(bytes);
        // Parse throws on cut-off JSON and GetProperty throws on a missing section, so a torn file
        // surfaces as an exception of one kind or another.
        using var doc = JsonDocument.Parse(bytes);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("int").ValueKind);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("string").ValueKind);
    }

    [Fact]
    public async Task Two_stores_writing_200_times_each_at_once_leave_a_whole_file_every_time()
    {
        var a = new PreferenceStore(File, new Log(false, _log));
        var b = new PreferenceStore(File, new Log(false, _log));
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        int torn = 0, reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Until the first save there is no file, and that is not a torn one.
                if (!System.IO.File.Exists(File)) continue;
                // A failure to open or read the file says nothing about its content, so only parse
                // and assertion failures count as torn.
                try { AssertWhole(File); }
                catch (Exception e) when (e is not IOException) { Interlocked.Increment(ref torn); }
                Interlocked.Increment(ref reads);
            }
        });
        Task Writer(PreferenceStore s, string who) => Task.Run(() =>
        {
            for (int i = 0; i < 200 && !stop.IsCancellationRequested; i++)
            {
                // The length changes with every save, from 2001 characters at i = 0 to 2200 at i =
                // 199, so successive files differ in size.
                s.SetString("name", who + new string('x', 2000 + i));
                s.SetInt(who, i);
            }
        });
        await Task.WhenAll(Writer(a, "a"), Writer(b, "b")).WaitAsync(TimeSpan.FromSeconds(60));
        // The reader is stopped only after both writers are done, and awaited before its counters
        // are checked, so the reads span the whole run.
        stop.Cancel();
        await reader.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, torn);
        Assert.True(reads > 0);
        AssertWhole(File);
        // The last save wins whole: that store's own last value is there.
        var last = new PreferenceStore(File, new Log(false, _log));
        // Either store may save last. Its own key then holds 199, the final i, while the other key
        // may be older or absent and read as -1.
        Assert.True(last.GetInt("a", -1) == 199 || last.GetInt("b", -1) == 199);
        Assert.False(_log.Contains("Cannot write"));
        Assert.False(_log.Contains("is damaged"));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public async Task A_writer_process_killed_mid_write_many_times_never_leaves_a_torn_file()
    {
        // The fixed seed repeats the delays, but where a kill lands still depends on scheduling.
        var rng = new Random(19);
        var bound = System.Diagnostics.Stopwatch.StartNew();
        int kills = 0, cutOff = 0;
        for (int round = 0; round < 25 && bound.Elapsed < TimeSpan.FromSeconds(120); round++)
        {
            using var child = ChildProgram.Start("write-preferences", File, "300000");
            try
            {
                // Wait until the first write is done, then kill at a random moment of the later ones.
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.Equal("writing", ready);
                await Task.Delay(rng.Next(0, 40));
            }
            finally
            {
                // Killing in the finally block leaves no child running when the wait fails, and
                // waiting for its exit ensures it no longer writes while the folder is examined.
                child.Kill(entireProcessTree: true);
                child.WaitForExit(10_000);
            }
            kills++;
            // This count must come before the store is reopened, because opening clears the
            // leftovers that prove a write was cut off.
            if (Directory.GetFiles(Folder, "*.tmp").Length > 0) cutOff++;
            AssertWhole(File);
            var reopened = new PreferenceStore(File, new Log(false, _log));
            Assert.Equal(300_000, reopened.GetString("story").Length);
            Assert.True(reopened.GetInt("count") >= 1);
        }
        // The time limit can end the loop before 25 rounds, so a slow machine needs only five
        // kills.
        Assert.True(kills >= 5, $"only {kills} writers were killed in the time allowed");
        // The kills did land inside writes: their temporary files were left behind.
        Assert.True(cutOff > 0, $"none of the {kills} kills came during a write");
        Assert.False(_log.Contains("is damaged"));
        // The temporary files the dead writers left are cleared by the next store.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }
}
