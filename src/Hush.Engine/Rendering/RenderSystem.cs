using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// The rendering model of a world, as the backend reads it each frame: the registered cameras,
/// renderers, lights and post-processing volumes (components register themselves while enabled on
/// active objects), the fog and ambient light, the quality settings, the pool of temporary targets,
/// and a version number that changes whenever the static geometry does.
/// After each drawn frame it works out which renderers are visible and sends the notices.
/// <para>A world needs <see cref="Install"/> before its first scene loads, so that scene files can
/// name materials, profiles, textures and models.</para>
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private readonly List<Renderer> _owingHidden = new();
    private readonly List<(Renderer Renderer, bool Visible)> _notices = new();
    private List<(Frustum Frustum, int Mask)> _views = new();
    private List<(Frustum Frustum, int Mask)> _previousViews = new();
    private readonly List<PostProcessVolume> _blend = new();

    private RenderSystem() { }

    /// <summary>Adds the system to a world, once, and registers its resource loaders.</summary>
    public static RenderSystem Install(World world) => Of(world);

    /// <summary>The world's render system; added (with its loaders) on first use.</summary>
    public static RenderSystem Of(World world)
    {
        var s = world.GetSystem<RenderSystem>();
        if (s is not null) return s;
        s = world.AddSystem(new RenderSystem());
        RenderAssets.Register(world.Resources);
        s.TemporaryTargets = new RenderTexturePool(world.Log);
        return s;
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;

    /// <summary>Raised when a static renderer comes or goes, or its mesh, material, static flag or pose changes.</summary>
    public int StaticVersion { get; private set; }

    public RenderSettings RenderSettings { get; } = new();
    public QualitySettings Quality { get; } = new();
    public RenderTexturePool TemporaryTargets { get; private set; } = null!;

    /// <summary>What the backend draws a renderer without a material with.</summary>
    public Material DefaultMaterial { get; } = new(ShaderNames.Lit, "Default");

    /// <summary>The first registered camera whose object is tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.Object.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The registered cameras in the order they draw: rising depth, then registration order.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras);
        InsertionSort(into, static (a, b) => a.depth.CompareTo(b.depth));
    }

    /// <summary>The post-processing values for a camera's picture: every volume that reaches it, blended in rising priority.</summary>
    public PostProcessSettings ResolvePostProcess(Camera camera)
    {
        var result = PostProcessSettings.Neutral;
        if (!camera.postProcessing) return result;
        _blend.Clear();
        _blend.AddRange(_volumes);
        InsertionSort(_blend, static (a, b) => a.priority.CompareTo(b.priority));
        var at = camera.Transform.Position;
        foreach (var v in _blend)
        {
            if (v.profile is null) continue;
            float w = Math.Clamp(float.IsFinite(v.weight) ? v.weight : 0f, 0f, 1f) * v.InfluenceAt(at);
            if (w > 0) result = PostProcessSettings.Lerp(result, v.profile.Settings, w);
        }
        return result;
    }

    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => AddOnce(_lights, l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(PostProcessVolume v) => AddOnce(_volumes, v);
    internal void Remove(PostProcessVolume v) => _volumes.Remove(v);

    internal void Add(Renderer r)
    {
        if (ReferenceEquals(r.System, this)) return;
        r.System = this;
        r.NewSinceViews = true;
        _renderers.Add(r);
        if (r.isStatic)
        {
            r.StaticMatrix = r.Transform.LocalToWorld;
            StaticVersion++;
        }
    }

    internal void Remove(Renderer r)
    {
        if (!ReferenceEquals(r.System, this)) return;
        r.System = null;
        _renderers.Remove(r);
        if (r.isStatic) StaticVersion++;
        if (r.isVisible)
        {
            // The notice waits for the end of the frame, with the others; a renderer enabled again
            // before then and still in view owes nothing.
            r.isVisible = false;
            r.OwesHiddenNotice = true;
            _owingHidden.Add(r);
        }
    }

    internal void StaticFlagChanged(Renderer r)
    {
        if (r.isStatic) r.StaticMatrix = r.Transform.LocalToWorld;
        StaticVersion++;
    }

    internal void StaticGeometryChanged() => StaticVersion++;

    private int _windowWidth;

    public override void Evaluate(float deltaTime, float unscaledDeltaTime)
    {
        // The window may have changed size since the last frame (full screen, a drag of its edge).
        if (World.Screen.Width == _windowWidth) return;
        _windowWidth = World.Screen.Width;
        Quality.WindowWidthChanged(_windowWidth);
    }

    public override void AfterDraw()
    {
        CheckStaticPoses();
        UpdateVisibility();
        TemporaryTargets.EndFrame();
    }

    public override void SceneUnloading() => RenderSettings.Reset();

    private void CheckStaticPoses()
    {
        foreach (var r in _renderers)
        {
            if (!r.isStatic) continue;
            var m = r.Transform.LocalToWorld;
            if (m == r.StaticMatrix) continue;
            r.StaticMatrix = m;
            StaticVersion++;
        }
    }

    /// <summary>Whether the renderer meets the views of the last drawn frame (for a renderer not tracked frame by frame).</summary>
    internal bool InLastViews(Renderer r) => Sees(_views, r);

    private static bool Sees(List<(Frustum Frustum, int Mask)> views, Renderer r)
    {
        if (views.Count == 0 || !r.HasGeometry) return false;
        var bit = 1 << r.Layer;
        var box = r.WorldBounds;
        foreach (var (frustum, mask) in views)
            if ((mask & bit) != 0 && frustum.Intersects(box)) return true;
        return false;
    }

    /// <summary>
    /// Tests against the cameras' views only the renderers whose objects hear the notices (a few in a
    /// scene of hundreds: the headless playthrough spent most of its frame here when every renderer was).
    /// A renderer that starts being tracked takes as its last state what the frame before would have
    /// given, so a listener added to an object already in view hears nothing until it changes.
    /// </summary>
    private void UpdateVisibility()
    {
        (_views, _previousViews) = (_previousViews, _views);
        _views.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled) _views.Add((c.GetFrustum(), c.cullingMask));

        _notices.Clear();
        foreach (var r in _renderers)
        {
            bool isNew = r.NewSinceViews;
            r.NewSinceViews = false;
            if (!r.Object.HearsVisibility && !r.OwesHiddenNotice) continue;
            bool visible = Sees(_views, r);
            if (!r.VisibilityTracked)
            {
                r.isVisible = !isNew && Sees(_previousViews, r);
                r.VisibilityTracked = true;
            }
            if (r.OwesHiddenNotice)
            {
                r.OwesHiddenNotice = false;
                r.isVisible = visible;
                if (!visible) _notices.Add((r, false));
                continue;
            }
            if (visible == r.isVisible) continue;
            r.isVisible = visible;
            _notices.Add((r, visible));
        }
        foreach (var r in _owingHidden)
        {
            if (!r.OwesHiddenNotice) continue;
            r.OwesHiddenNotice = false;
            _notices.Add((r, false));
        }
        _owingHidden.Clear();

        // Handlers may enable, disable or destroy renderers; the lists above are done with by now.
        foreach (var (r, visible) in _notices)
        {
            if (r.IsDestroyed || r.Object.IsDestroyed) continue;
            foreach (var c in r.Object.Components.ToArray())
            {
                if (!c.IsEnabledState || c.IsDestroyed) continue;
                if (visible) World.Lifecycle.Guard(c, "became visible", static x => x.OnBecameVisible());
                else World.Lifecycle.Guard(c, "became hidden", static x => x.OnBecameHidden());
            }
        }
        _notices.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item) where T : Component
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>A stable sort for the few cameras and volumes of a scene.</summary>
    private static void InsertionSort<T>(List<T> list, Comparison<T> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
