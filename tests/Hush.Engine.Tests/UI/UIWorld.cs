using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Timing;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

/// <summary>
/// A headless world with a screen of a chosen size and helpers that build interface elements in code.
/// Elements made with <see cref="Box"/> are pinned by their lower-left corner, so their rectangle reads as written.
/// </summary>
internal sealed class UIWorld : IDisposable
{
    private readonly DirectoryInfo _dir;

    public UIWorld(int width = 1000, int height = 500, Action<string>? writeContent = null)
    {
        _dir = Directory.CreateTempSubdirectory("hush-ui-");
        var content = Path.Combine(_dir.FullName, "content");
        Directory.CreateDirectory(content);
        writeContent?.Invoke(content);
        Host = new HeadlessHost(new WorldOptions
        {
            ContentRoot = content,
            Paths = XdgPaths.Under(Path.Combine(_dir.FullName, "xdg")),
            Clock = new ManualClock(),
            LogSinks = [new MemoryLogSink()],
            Strict = true,
            ComponentAssemblies = [typeof(UIWorld).Assembly],
        });
        World.Screen.Set(width, height);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UISystem UI => UISystem.Of(World);

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = World.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rectangle at (x, y) of size (w, h) in its parent's rectangle, lower-left corner pinned to the parent's.</summary>
    public RectTransform Box(Component parent, string name, float x, float y, float w, float h) => Box(parent.Transform, name, x, y, w, h);

    public RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = World.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public RectTransform Element(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = World.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A button with an image, and a list that records each click.</summary>
    public (Button Button, List<string> Clicks) Button(Component parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var rt = Box(parent, name, x, y, w, h);
        rt.Object.AddComponent<Image>();
        var b = rt.Object.AddComponent<Button>();
        clicks ??= new List<string>();
        var log = clicks;
        b.onClick.AddListener(() => log.Add(name));
        return (b, clicks);
    }

    /// <summary>A click as a player makes it: pressed in one frame, released in the next.</summary>
    public void Click(float x, float y)
    {
        Host.Input.Click(new Vector2(x, y));
        Host.Frames(2);
    }

    /// <summary>Presses at the first point, moves through the others one frame each, and releases at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Host.Input.PointerPosition = path[0];
        Host.Input.HoldPointer();
        Host.Step();
        foreach (var p in path.Skip(1))
        {
            Host.Input.PointerPosition = p;
            Host.Step();
        }
        Host.Input.ReleasePointer();
        Host.Step();
    }

    public void Dispose()
    {
        World.Dispose();
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }
}
