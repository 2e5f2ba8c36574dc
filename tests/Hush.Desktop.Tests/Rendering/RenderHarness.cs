using System.Numerics;
using Hush.Desktop.Rendering;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Hush.Engine.Timing;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>
/// The game's window over a world of the test's own (a fixture content folder, or an empty one),
/// driven frame by frame, with screenshots read back as <see cref="Picture"/>s and helpers to place
/// cameras, boxes and lights in code.
/// </summary>
public sealed class RenderHarness : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-render-" + Guid.NewGuid().ToString("N"));
    private int _shots;
    private Host? _undrawn;

    /// <param name="content">A content folder; null makes an empty one.</param>
    /// <param name="game">With the game's components, for the game's own content.</param>
    /// <param name="before">Runs on the new world before the scene loads (preferences, say).</param>
    public RenderHarness(string? content = null, string? scene = null, bool strict = true, bool game = false, Action<World>? before = null)
    {
        if (content is null)
        {
            content = Path.Combine(_root, "content");
            Directory.CreateDirectory(Path.Combine(content, "Scenes"));
            File.WriteAllText(Path.Combine(content, "Scenes", "BuildOrder.json"), "{ \"scenes\": [] }");
        }
        Log = new MemoryLogSink();
        World = new World(new WorldOptions
        {
            ContentRoot = content,
            Paths = XdgPaths.Under(Path.Combine(_root, "home")),
            Clock = new ManualClock(),
            LogSinks = [Log],
            Strict = strict,
            ComponentAssemblies = game ? [typeof(RenderHarness).Assembly, typeof(Hush.Game.Shell.Options).Assembly] : [typeof(RenderHarness).Assembly],
        });
        Backend = new DesktopBackend(World, fullScreen: false);
        Host = new Host(World, Backend);
        before?.Invoke(World);
        if (scene is not null) World.Scenes.LoadNow(scene);
    }

    /// <summary>tests/Hush.Desktop.Tests/Rendering/Fixtures/content, found above the test's output folder.</summary>
    public static string FixtureContent { get; } = FindFixtures();

    /// <summary>The game's own content folder (generated textures and models included, once the build has made them).</summary>
    public static string GameContent { get; } = Path.GetFullPath(Path.Combine(FindFixtures(), "..", "..", "..", "..", "..", "content"));

    /// <summary>A window over one of the game's scenes as the program starts it, with preferences set first.</summary>
    public static RenderHarness Game(string scene, Action<World>? before = null) =>
        new(GameContent, scene, strict: false, game: true, before: w =>
        {
            before?.Invoke(w);
            Hush.Game.Shell.Options.ApplyBrightness(w);
        });

    public World World { get; }
    public DesktopBackend Backend { get; }
    public Host Host { get; }
    public MemoryLogSink Log { get; }
    public RenderSystem Render => RenderSystem.Of(World);
    public FrameStats Stats => Backend.Renderer.LastFrame;

    public void RunFrames(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(1f / 60f);
    }

    /// <summary>Runs frames without drawing them (a host without a window over the same world): quick for long waits.</summary>
    public void RunUndrawn(int count)
    {
        _undrawn ??= new Host(World, new HeadlessBackend());
        for (int i = 0; i < count; i++) _undrawn.RunFrame(1f / 60f);
    }

    /// <summary>Draws a frame and returns its screenshot, taken as the game takes them (kept in HUSH_TEST_SHOTS, when set, to look at).</summary>
    public Picture Capture([System.Runtime.CompilerServices.CallerMemberName] string caller = "")
    {
        var dir = Environment.GetEnvironmentVariable("HUSH_TEST_SHOTS") ?? _root;
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, $"{caller}-{_shots++}.png");
        Backend.PendingScreenshot = file;
        Host.RunFrame(1f / 60f);
        return Picture.Load(file);
    }

    /// <summary>A main camera at a point, looking along +Z turned by yaw and pitch (degrees; pitch down is positive).</summary>
    public Camera AddCamera(Vector3 position, float yaw = 0, float pitch = 0, Color? clear = null)
    {
        var o = World.CreateObject("Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var c = o.AddComponent<Camera>();
        c.clearColor = clear ?? Color.Black;
        return c;
    }

    public MeshRenderer AddBox(Vector3 position, Vector3 size, Material? material = null, bool isStatic = false, string mesh = "Cube", string name = "Box")
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        if (material is not null) r.sharedMaterial = material;
        r.isStatic = isStatic;
        return r;
    }

    public Light AddLight(LightType type, Vector3 position, Color color, float intensity = 1, float range = 10, Vector3? euler = null, float spotAngle = 30)
    {
        var o = World.CreateObject(type + "Light");
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        var l = o.AddComponent<Light>();
        l.lightType = type;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        l.spotAngle = spotAngle;
        return l;
    }

    /// <summary>A global post-processing volume with the given values.</summary>
    public PostProcessVolume AddVolume(PostProcessSettings settings)
    {
        var v = World.CreateObject("PP").AddComponent<PostProcessVolume>();
        v.profile = new PostProcessProfile("Test", settings);
        return v;
    }

    public static Material Lit(Color color) => new(ShaderNames.Lit) { Color = color };

    public void Dispose()
    {
        Backend.Dispose();
        World.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static string FindFixtures()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "tests", "Hush.Desktop.Tests", "Rendering", "Fixtures", "content");
            if (File.Exists(Path.Combine(c, "Scenes", "BuildOrder.json"))) return c;
        }
        throw new DirectoryNotFoundException("No tests/Hush.Desktop.Tests/Rendering/Fixtures/content above " + AppContext.BaseDirectory);
    }
}
