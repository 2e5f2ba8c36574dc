using Hush.Engine.Animation;
using Hush.Engine.Audio;
using Hush.Engine.Cutscenes;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Timing;

namespace Hush.Engine.Tests.Animation;

/// <summary>
/// A headless world over a temporary resource folder with the audio, animator and timeline loaders
/// registered, stepping frames of 1/8 s (exact in binary, so times add up without drift).
/// </summary>
internal sealed class MediaTestHost : IDisposable
{
    public const float Frame = 0.125f;

    public MediaTestHost(bool strict = true)
    {
        Root = Directory.CreateTempSubdirectory("hush-media-").FullName;
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Content);
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = Content,
            Paths = XdgPaths.Under(Path.Combine(Root, "xdg")),
            Clock = new ManualClock(),
            LogSinks = [Log],
            Strict = strict,
            ComponentAssemblies = [typeof(MediaTestHost).Assembly],
        }, Frame, world =>
        {
            AudioSystem.RegisterLoaders(world);
            AnimationSystem.RegisterLoaders(world);
            CutsceneSystem.RegisterLoaders(world);
        });
    }

    public string Root { get; }
    public string Content { get; }
    public MemoryLogSink Log { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Writes a file of the resource folder, e.g. Write("Animators/Door.json", "{…}").</summary>
    public string Write(string relativePath, string text)
    {
        var file = Path.Combine(Content, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public string WriteBytes(string relativePath, byte[] bytes)
    {
        var file = Path.Combine(Content, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>Writes Scenes/Test.json and loads it as the first scene.</summary>
    public void LoadScene(string json)
    {
        Write("Scenes/Test.json", json);
        Host.Start("Test");
    }

    public void Frames(int n) => Host.Frames(n);

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
