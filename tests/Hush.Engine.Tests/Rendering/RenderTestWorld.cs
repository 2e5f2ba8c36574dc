/*
 * Gives each rendering test a world of its own that runs without a window, on a manual clock and a
 * temporary folder. The constructor creates the folder and the log first, because the host is
 * built from them, and installs the render system while the world is being set up. Tests then
 * write content, add objects and read results through Render and Log. Disposing ends the world and
 * removes the folder.
 */
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;
using Hush.Engine.Timing;

namespace Hush.Engine.Tests.Rendering;

/// <summary>A headless world with the render system installed, a content folder of its own, and helpers to place cameras and cubes.</summary>
internal sealed class RenderTestWorld : IDisposable
{
    /// <summary>
    /// Parent of both the content folder and the user folders, so deleting it clears everything.
    /// The new Guid in its name keeps worlds that exist at the same time apart.
    /// </summary>
    private readonly string _root;

    public RenderTestWorld(float frameTime = 1f / 60f, Action<World>? setup = null, bool strict = true)
    {
        _root = Path.Combine(Path.GetTempPath(), "hush-render-tests-" + Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(_root, "content");
        Directory.CreateDirectory(ContentRoot);
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = ContentRoot,
            Paths = XdgPaths.Under(Path.Combine(_root, "xdg")),
            Clock = new ManualClock(),
            LogSinks = [Log],
            Strict = strict,
            ComponentAssemblies = [typeof(RenderTestWorld).Assembly],
        }, frameTime, w =>
        {
            // Installed before the caller's setup runs, so setup can already use RenderSystem.Of.
            RenderSystem.Install(w);
            setup?.Invoke(w);
        });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink Log { get; }
    public string ContentRoot { get; }
    public RenderSystem Render => RenderSystem.Of(World);

    /// <summary>Writes a file under the content folder ("Profiles/Night.json").</summary>
    public string WriteContent(string relativePath, string text)
    {
        var file = Path.Combine(ContentRoot, relativePath);
        // The path may name subfolders that do not exist yet. An existing file is overwritten, and
        // the full path is returned.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public string WriteContent(string relativePath, byte[] bytes)
    {
        var file = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>A camera at the origin looking along +Z unless told otherwise.</summary>
    public Camera AddCamera(Vector3? position = null, float yaw = 0, string name = "Camera", string tag = Camera.MainCameraTag)
    {
        var o = World.CreateObject(name);
        // By default this is the main camera's tag; pass another one for a camera that should not
        // be found as the main one.
        o.Tag = tag;
        o.Transform.Position = position ?? Vector3.Zero;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return o.AddComponent<Camera>();
    }

    public MeshRenderer AddCube(Vector3 position, string name = "Cube")
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        // The name of a built-in primitive, so no model file is needed. No material is set, and
        // sharedMaterial stays null until a test assigns one or reads material.
        r.mesh = "Cube";
        return r;
    }

    public void Dispose()
    {
        // The world goes first, so that it no longer uses the folder when that is deleted. An
        // IOException from the delete is ignored: a leftover temporary folder should not fail a
        // test.
        World.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
