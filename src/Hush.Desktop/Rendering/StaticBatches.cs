using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Static geometry merged for drawing. Renderers marked static whose material is opaque are grouped
/// by material, layer and the <see cref="CellSize"/>-metre grid cell that holds the centre of their
/// world bounds; each group becomes one batch of merged pieces, culled and drawn as one. The groups
/// are worked out again whenever the render system's static version moves (a static renderer came,
/// went, moved, or changed mesh or material) or a merged material's blend mode changed; only groups
/// whose contents changed are merged again.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Edge of the grid cells, in metres: about a room, so batches are culled room by room.</summary>
    public const float CellSize = 8f;

    private readonly Dictionary<StaticBatchKey, StaticBatch> _batches = new();
    private readonly Dictionary<StaticBatchKey, List<StaticBatch.Source>> _groups = new();
    private readonly HashSet<Renderer> _merged = new(ReferenceEqualityComparer.Instance);
    private readonly GeometryBuilder _builder = new();
    private int _version = -1;
    private bool _stale;
    private RenderSystem? _system;

    public IEnumerable<StaticBatch> All => _batches.Values;
    public int BatchCount => _batches.Count;

    /// <summary>Static renderers merged into the batches.</summary>
    public int MergedRenderers { get; private set; }

    /// <summary>Batches merged again at the last change, for the bench and tests.</summary>
    public int LastRebuilt { get; private set; }

    /// <summary>How many times the groups were worked out.</summary>
    public int Regroups { get; private set; }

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

    public void Update(RenderSystem system)
    {
        if (ReferenceEquals(system, _system) && system.StaticVersion == _version && !_stale && !BlendChanged()) return;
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
            var centre = mesh.Bounds.Transformed(matrix).Center;
            var key = new StaticBatchKey(material, r.Layer,
                (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Y / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!_groups.TryGetValue(key, out var sources)) _groups[key] = sources = new List<StaticBatch.Source>();
            sources.Add(new StaticBatch.Source(mr, mesh, matrix));
            _merged.Add(r);
            merged++;
        }
        MergedRenderers = merged;

        int rebuilt = 0;
        foreach (var (key, sources) in _groups)
        {
            _batches.TryGetValue(key, out var existing);
            if (sources.Count == 0)
            {
                if (existing is null) continue;
                existing.Dispose();
                _batches.Remove(key);
                continue;
            }
            if (existing is not null && existing.Blend == key.Material.Blend && existing.SameSources(sources)) continue;
            existing?.Dispose();
            foreach (var s in sources) _builder.Add(s.Mesh, s.Matrix);
            var parts = _builder.Finish().Select(GpuMeshPart.Upload).ToArray();
            _batches[key] = new StaticBatch(key, new List<StaticBatch.Source>(sources), parts);
            rebuilt++;
        }
        // Forget empty groups, so a long run of scenes does not keep every material ever seen.
        foreach (var key in _groups.Where(g => g.Value.Count == 0).Select(g => g.Key).ToList()) _groups.Remove(key);
        LastRebuilt = rebuilt;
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
        _merged.Clear();
        _version = -1;
        _system = null;
    }
}
