/*
 * Binds each content reader to a name, a seed location and a delegate that feeds it raw bytes.
 * Find picks a target, Survives runs one input through it and sorts the outcome, and KindOf
 * reduces a crash to a short key for counting. Readers that take bytes or text are called
 * directly. Those that need a path, a folder or a resource root go through WithFile, InFolder or
 * WithContent, which write the input to a temporary place and delete it afterwards, even when the
 * reader throws.
 */
using System.Text;
using Hush.Desktop.Text;
using Hush.Engine.Animation;
using Hush.Engine.Audio;
using Hush.Engine.Content;
using Hush.Engine.Cutscenes;
using Hush.Engine.Hosting;
using Hush.Engine.Input;
using Hush.Engine.Platform;
using Hush.Engine.Platform.Web;
using Hush.Engine.Rendering;
using Hush.Engine.Scenes;
using Hush.Engine.Timing;
using Hush.Game.Narrative;
using Hush.Game.Shell;

namespace Hush.Fuzz;

/// <summary>Every reader of a file or a reply, each as a fuzz target fed through its real entry point.</summary>
public static class FuzzTargets
{
    /// <summary>The repository's content folder, found above the program.</summary>
    public static string ContentRoot { get; } = FindContent();

    /// <summary>
    /// The names are also command arguments and the folder names of the crash corpus, so renaming
    /// one means renaming its folder. Paths such as Fuzz.json are labels passed to the reader, not
    /// files in the content folder.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All { get; } =
    [
        new("json", "Scenes", ".json", b => Resources.ParseJson(b, "Fuzz.json")),
        new("scene", "Scenes", ".json", Scene),
        new("prefab", "Prefabs", ".json", Prefab),
        new("buildorder", "Scenes", "BuildOrder.json", b => WithFile(b, ".json", SceneManager.ReadBuildOrder)),
        new("timeline", "Timeline", ".json", b => WithFile(b, ".json", f => TimelineReader.Read(f, "Timeline/Fuzz"))),
        new("animator", "Animators", ".json", b => WithFile(b, ".json", f => AnimatorControllerReader.Read(f, "Animators/Fuzz"))),
        new("material", "Materials", ".json", b => MaterialFile.Read(b, "Materials/Fuzz.json", "Fuzz", _ => null)),
        new("profile", "Profiles", ".json", b => PostProcessProfileFile.Read(b, "Profiles/Fuzz.json", "Fuzz")),
        new("mesh", "Models", ".mesh", b => MeshFile.Read(new StringReader(Encoding.UTF8.GetString(b)), "Models/Fuzz.mesh", "Fuzz")),
        new("png", "Textures", ".png", b => Texture2D.FromPng(b, "Fuzz.png")),
        new("wav", "Sounds", ".wav", b => WavReader.Decode(b, "Sounds/Fuzz.wav")),
        new("ogg", "Sounds", ".ogg", b => WithFile(b, ".ogg", OggVorbisReader.ReadInfo)),
        new("lines", "Lines", ".json", b => InFolder(b, d => LineTable.ReadFolder(d))),
        new("strings", "Interface", ".json", b => InFolder(b, d => InterfaceTable.ReadFolder(d))),
        new("links", "Settings", "Links.json", b => WithContent(b, "Settings/Links.json", (r, f) => LinkSettings.Read(r, f, "Settings/Links"))),
        new("fonts", "Settings", "Fonts.json", b => FontMap.Parse(Encoding.UTF8.GetString(b), "Settings/Fonts.json").Dispose()),
        new("input", "Settings", "Input.json", Input),
        new("web", "Settings", "Web.json", b => WithContent(b, "Settings/Web.json", (r, f) => WebSettings.Read(r, f, "Settings/Web"))),
    ];

    public static FuzzTarget Find(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"no fuzz target '{name}' (targets: {string.Join(", ", All.Select(t => t.Name))})");

    /// <summary>Runs one input; true when it ended in a value or the content error, false (with the error) for a crash.</summary>
    public static bool Survives(FuzzTarget target, byte[] input, out Exception? crash)
    {
        // A ContentException is the accepted way to reject bad input, so its empty catch falls
        // through to the success result. A stack overflow cannot be caught in .NET and ends the
        // whole process instead of returning false.
        try
        {
            target.Run(input);
        }
        catch (ContentException) { }
        catch (Exception e)
        {
            crash = e;
            return false;
        }
        crash = null;
        return true;
    }

    /// <summary>A crash's kind: its type and the first frame of our own code, so one fault counts once.</summary>
    public static string KindOf(Exception crash)
    {
        var frames = (crash.StackTrace ?? "").Split('\n').Select(l => l.Trim());
        // Skips library frames and the fuzzer's own, so a fault raised deep in the runtime is
        // counted under the reader that led to it. If no such frame exists, the first frame is
        // used, and without a stack trace only the type name remains. Where symbols add line
        // numbers to the trace, two faulty lines in one method count as two kinds.
        var ours = frames.FirstOrDefault(l => l.StartsWith("at Hush.", StringComparison.Ordinal) && !l.StartsWith("at Hush.Fuzz.", StringComparison.Ordinal));
        return $"{crash.GetType().Name} {ours ?? frames.FirstOrDefault() ?? ""}";
    }

    /// <summary>
    /// A new world for each input keeps one input's objects out of the next run. The world is
    /// disposed inside the run, so an exception thrown by disposal is judged like one thrown by
    /// loading.
    /// </summary>
    private static void Scene(byte[] input)
    {
        using var world = NewWorld(ContentRoot);
        world.Scenes.LoadNow("Fuzz", input);
    }

    private static void Prefab(byte[] input)
    {
        // Parsing alone is the json target's work; this one goes on to instantiate, so faults in
        // building the objects show up too.
        using var world = NewWorld(ContentRoot);
        var prefab = new Prefab("Prefabs/Fuzz", Resources.ParseJson(input, "Prefabs/Fuzz.json"));
        world.Instantiate(prefab);
    }

    /// <summary>A folder of one language file holding the input, for the tables read a folder at a time.</summary>
    private static void InFolder(byte[] input, Action<string> read)
    {
        var dir = Directory.CreateTempSubdirectory("hush-fuzz-table-");
        try
        {
            File.WriteAllBytes(Path.Combine(dir.FullName, "00-fuzz.json"), input);
            read(dir.FullName);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The world is rooted in the throw-away folder rather than the real content, so the input file
    /// is the one found at InputMap.Path. The returned 0 only satisfies the delegate's type.
    /// </summary>
    private static void Input(byte[] input) => WithContent(input, InputMap.Path, (r, _) =>
    {
        using var world = NewWorld(r.Root);
        InputMap.Load(world.Input, r, new Log(false, new MemoryLogSink()));
        return 0;
    });

    /// <summary>
    /// The log goes to memory, the clock is manual and user paths lie under the temp folder, so a
    /// run does not depend on the user's own home folder.
    /// </summary>
    private static World NewWorld(string root) => new HeadlessHost(new WorldOptions
    {
        ContentRoot = root,
        Paths = XdgPaths.Under(Path.Combine(Path.GetTempPath(), "hush-fuzz-home")),
        Clock = new ManualClock(),
        LogSinks = [new MemoryLogSink()],
        ComponentAssemblies = [typeof(Splash).Assembly],
        Web = WebSettings.Default,
    }).World;

    private static void WithFile(byte[] input, string ending, Action<string> read) => WithFile(input, ending, f => { read(f); return 0; });

    private static void WithFile<T>(byte[] input, string ending, Func<string, T> read)
    {
        // Process and thread id keep parallel runs from writing over each other's file. Runs on
        // one thread reuse the name, which works because each deletes its file before the next
        // begins.
        var file = Path.Combine(Path.GetTempPath(), $"hush-fuzz-{Environment.ProcessId}-{Environment.CurrentManagedThreadId}{ending}");
        File.WriteAllBytes(file, input);
        try { read(file); }
        finally { File.Delete(file); }
    }

    /// <summary>A throw-away content folder holding the input at <paramref name="path"/>, read through the resource folder.</summary>
    private static void WithContent<T>(byte[] input, string path, Func<Resources, string, T> read)
    {
        var dir = Directory.CreateTempSubdirectory("hush-fuzz-content-");
        try
        {
            var file = Path.Combine(dir.FullName, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, input);
            read(new Resources(dir.FullName, new Log(false, new MemoryLogSink())), file);
        }
        finally { dir.Delete(recursive: true); }
    }

    private static string FindContent()
    {
        // Climbs from the program's folder to the root and accepts a content folder only if it
        // holds Scenes/BuildOrder.json, so an unrelated folder of that name is passed over. This
        // runs in a static initializer, so a failure surfaces as a TypeInitializationException on
        // first use of the class.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "Scenes", "BuildOrder.json"))) return c;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
