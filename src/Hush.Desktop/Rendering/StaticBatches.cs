using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Static geometry merged for drawing. Renderers marked static whose material is opaque are grouped
/// by material, or by look when materials differ only in colour (<see cref="MaterialLooks"/>), and layer; a group whose renderers spread wider than <see cref="ClusterSize"/> metres is
/// split in halves at the median along its longest side, again and again, so that each batch covers
/// about a room: it is culled with it, and lit only by the lights that reach it. Each batch is merged in world space into a few pieces and
/// drawn as one. The batches are worked out again whenever the render system's static version moves
/// (a static renderer came, went, moved, or changed mesh or material) or a merged material's blend
/// mode changed; only batches whose contents changed are merged again.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// The widest a batch may spread (between its renderers' centres), in metres, unless set otherwise: about
    /// a room. With the light baked, the furnished rooms of the house are bound by their draws on software GL,
    /// not by their pixels; 6 m drew them 1 ms faster than 3 m (a corner of a room), for 30 to 40 % fewer draws.
    /// </summary>
    public const float DefaultClusterSize = 6f;

    private float _clusterSize = DefaultClusterSize;

    /// <summary>
    /// The widest a batch may spread. Smaller batches are culled and lit more finely (fewer lights
    /// reach each) but cost more draws. Changing it regroups at the next update.
    /// </summary>
    public float ClusterSize
    {
        get => _clusterSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cluster size of static batches must be positive.");
            if (value == _clusterSize) return;
            _clusterSize = value;
            _stale = true;
        }
    }

    private const int MaxDepth = 40;

    private readonly Dictionary<StaticBatchKey, StaticBatch> _batches = new();
    private readonly Dictionary<(Material Material, int Layer), List<(StaticBatch.Source Source, Vector3 Centre)>> _groups = new(GroupComparer.Instance);
    private readonly Dictionary<StaticBatchKey, List<StaticBatch.Source>> _clusters = new();
    private readonly HashSet<Renderer> _merged = new(ReferenceEqualityComparer.Instance);
    private readonly GeometryBuilder _builder = new();
    private readonly MaterialLooks _looks = new();
    private int _version = -1;
    private bool _stale;
    private RenderSystem? _system;

    public IEnumerable<StaticBatch> All => _batches.Values;
    public int BatchCount => _batches.Count;

    /// <summary>Static renderers merged into the batches.</summary>
    public int MergedRenderers { get; private set; }

    /// <summary>Batches merged again at the last change, for the bench and tests.</summary>
    public int LastRebuilt { get; private set; }

    /// <summary>How many times the batches were worked out.</summary>
    public int Regroups { get; private set; }

    /// <summary>
    /// The longest a triangle's edge may be in a batch lit per vertex (metres): big faces are cut so that a
    /// lamp's pool of light on a floor or wall keeps its shape.
    /// </summary>
    public const float BakedEdge = 1000f;

    private bool _bakeEnabled = true;

    /// <summary>Whether static light is baked into the batches at all; off draws every light per pixel (for the bench's before and after).</summary>
    public bool BakeEnabled
    {
        get => _bakeEnabled;
        set
        {
            if (value == _bakeEnabled) return;
            _bakeEnabled = value;
            // Every batch is merged again, cut or not.
            foreach (var b in _batches.Values) b.Dispose();
            _batches.Clear();
            _stale = true;
        }
    }

    /// <summary>Batches whose vertices carry the baked light: lit and single-sided (a double-sided face is lit from either side, per pixel).</summary>
    public static bool Bakeable(Material m) => m.Shader == ShaderNames.Lit && !m.DoubleSided;

    /// <summary>
    /// Lights the batches not yet lit for this version of the baked lights; how many were lit. A batch that a
    /// newly baked light reaches is first merged again, so its triangles are cut for that light's pool too.
    /// </summary>
    public int Bake(SceneLights lights, int version)
    {
        int n = 0;
        _rebuild.Clear();
        foreach (var b in _batches.Values)
        {
            if (!b.Baked || b.BakedVersion == version) continue;
            if (b.CutForAll(lights)) b.Bake(lights, version);
            else _rebuild.Add(b);
            n++;
        }
        foreach (var old in _rebuild)
        {
            old.Dispose();
            var b = Build(old.Key, old.Sources, lights);
            b.Bake(lights, version);
            _batches[old.Key] = b;
        }
        if (n > 0) Bakes++;
        return n;
    }

    private readonly List<StaticBatch> _rebuild = new();

    /// <summary>Merges a batch; one lit per vertex has its triangles cut for the baked lights that reach it.</summary>
    private StaticBatch Build(StaticBatchKey key, List<StaticBatch.Source> sources, SceneLights lights)
    {
        bool bake = _bakeEnabled && Bakeable(key.Material);
        LightCut? cut = null;
        List<Light>? cutFor = null;
        if (bake)
        {
            var box = sources[0].Mesh.Bounds.Transformed(sources[0].Matrix);
            foreach (var s in sources) box = box.Encapsulate(s.Mesh.Bounds.Transformed(s.Matrix));
            var reaching = new List<SceneLights.Entry>();
            cutFor = new List<Light>();
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (!l.Baked || l.Source is null || !l.Reaches(box)) continue;
                reaching.Add(l);
                cutFor.Add(l.Source);
            }
            cut = new LightCut(reaching);
        }
        foreach (var s in sources) _builder.Add(s.Mesh, s.Matrix, cut, MaterialLooks.Tint(s.Material, key.Material));
        var data = _builder.Finish();
        var parts = data.Select(GpuMeshPart.Upload).ToArray();
        return new StaticBatch(key, sources, parts, bake ? data : null, cutFor);
    }

    /// <summary>How many frames lit some batches again.</summary>
    public int Bakes { get; private set; }

    /// <summary>True for a renderer that belongs in a batch: static, a mesh renderer, an opaque material.</summary>
    public static bool Mergeable(Renderer r, Material material) => r.isStatic && r is MeshRenderer && material.Blend == BlendMode.Opaque;

    /// <summary>
    /// True when the renderer is drawn through a batch, so the per-object pass leaves it out. A
    /// renderer that became mergeable without the static version moving (its material turned opaque)
    /// is drawn on its own this once and merged at the next update.
    /// </summary>
    public bool DrawsMerged(Renderer r, Material material)
    {
        if (!Mergeable(r, material)) return false;
        if (_merged.Contains(r)) return true;
        _stale = true;
        return false;
    }

    public void Update(RenderSystem system, SceneLights lights)
    {
        if (ReferenceEquals(system, _system) && system.StaticVersion == _version && !_stale && !BlendChanged() && !SourcesChanged()) return;
        _system = system;
        _version = system.StaticVersion;
        _stale = false;
        Regroups++;

        foreach (var list in _groups.Values) list.Clear();
        _merged.Clear();
        int merged = 0;
        foreach (var r in system.Renderers)
        {
            var material = r.sharedMaterial ?? system.DefaultMaterial;
            if (!Mergeable(r, material)) continue;
            var mr = (MeshRenderer)r;
            if (mr.sharedMesh is not { } mesh) continue;
            var matrix = r.Transform.LocalToWorld;
            var drawn = _looks.DrawMaterial(material);
            var key = (drawn, r.Layer);
            if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = new();
            // Only a colour carried in the vertices goes stale; a batch of the material itself sends its colour.
            int version = ReferenceEquals(drawn, material) ? -1 : material.Version;
            list.Add((new StaticBatch.Source(mr, mesh, matrix, material, version), mesh.Bounds.Transformed(matrix).Center));
            _merged.Add(r);
            merged++;
        }
        MergedRenderers = merged;

        _clusters.Clear();
        foreach (var ((material, layer), list) in _groups)
            if (list.Count > 0) Split(material, layer, list, 0, list.Count, 1, 0);

        int rebuilt = 0;
        foreach (var key in _batches.Keys.Where(k => !_clusters.ContainsKey(k)).ToList())
        {
            _batches[key].Dispose();
            _batches.Remove(key);
        }
        foreach (var (key, sources) in _clusters)
        {
            if (_batches.TryGetValue(key, out var existing))
            {
                if (existing.Blend == key.Material.Blend && existing.SameSources(sources)) continue;
                existing.Dispose();
            }
            _batches[key] = Build(key, sources, lights);
            rebuilt++;
        }
        foreach (var key in _groups.Where(g => g.Value.Count == 0).Select(g => g.Key).ToList()) _groups.Remove(key);
        LastRebuilt = rebuilt;
    }

    /// <summary>Makes a cluster of list[from..to), or halves it along its longest side when it spreads too wide.</summary>
    private void Split(Material material, int layer, List<(StaticBatch.Source Source, Vector3 Centre)> list, int from, int to, long path, int depth)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = from; i < to; i++)
        {
            min = Vector3.Min(min, list[i].Centre);
            max = Vector3.Max(max, list[i].Centre);
        }
        var size = max - min;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (longest <= ClusterSize || to - from < 2 || depth >= MaxDepth)
        {
            var sources = new List<StaticBatch.Source>(to - from);
            for (int i = from; i < to; i++) sources.Add(list[i].Source);
            _clusters[new StaticBatchKey(material, layer, path)] = sources;
            return;
        }
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        // A stable sort keeps equal centres in registration order, so the same scene splits the same way.
        var slice = list.GetRange(from, to - from);
        var sorted = slice.Select((e, i) => (e, i)).OrderBy(x => Axis(x.e.Centre, axis)).ThenBy(x => x.i).Select(x => x.e).ToList();
        for (int i = 0; i < sorted.Count; i++) list[from + i] = sorted[i];
        int mid = from + (to - from) / 2;
        Split(material, layer, list, from, mid, path * 2, depth + 1);
        Split(material, layer, list, mid, to, path * 2 + 1, depth + 1);
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// In one pass over the merged renderers: one moved anyway (the render system notices after the frame
    /// is drawn; looking here too keeps the frame that moved it from showing the old pose), or a merged
    /// material whose colour is in the vertices changed (from then on it keeps a batch of its own).
    /// </summary>
    private bool SourcesChanged()
    {
        bool changed = false;
        foreach (var b in _batches.Values)
            foreach (var s in b.Sources)
            {
                if (s.MaterialVersion >= 0 && s.Material.Version != s.MaterialVersion)
                {
                    _looks.MarkLively(s.Material);
                    changed = true;
                }
                else if (!changed && s.Renderer.Transform.LocalToWorld != s.Matrix) changed = true;
            }
        return changed;
    }

    private bool BlendChanged()
    {
        foreach (var b in _batches.Values)
            if (b.Material.Blend != b.Blend) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
        _groups.Clear();
        _clusters.Clear();
        _merged.Clear();
        _looks.Clear();
        _version = -1;
        _system = null;
    }

    private sealed class GroupComparer : IEqualityComparer<(Material Material, int Layer)>
    {
        public static readonly GroupComparer Instance = new();

        public bool Equals((Material Material, int Layer) a, (Material Material, int Layer) b) => ReferenceEquals(a.Material, b.Material) && a.Layer == b.Layer;

        public int GetHashCode((Material Material, int Layer) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Material), k.Layer);
    }
}
