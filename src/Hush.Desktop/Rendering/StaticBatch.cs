using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The static renderers of one material (or of one look: see <see cref="MaterialLooks"/>), layer and cluster, merged in world space into a few
/// pieces. It remembers what it was built from, so a rebuild of the batches keeps the ones whose
/// renderers, meshes and poses did not change.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public StaticBatch(StaticBatchKey key, List<Source> sources, IReadOnlyList<GpuMeshPart> parts, IReadOnlyList<MeshPartData>? bakeable = null, List<Light>? cutFor = null)
    {
        _cutFor = cutFor;
        Key = key;
        Sources = sources;
        Parts = parts;
        Blend = key.Material.Blend;
        _bakeable = bakeable;
    }

    private readonly IReadOnlyList<MeshPartData>? _bakeable;
    private readonly List<Light>? _cutFor;

    /// <summary>Whether every baked light that reaches the batch was known when its triangles were cut.</summary>
    public bool CutForAll(SceneLights lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Baked || l.Type == LightType.Directional || l.Source is null) continue;
            if (_cutFor is not null && _cutFor.Exists(c => ReferenceEquals(c, l.Source))) continue;
            foreach (var d in _bakeable!)
                if (l.Reaches(d.Bounds)) return false;
        }
        return true;
    }

    /// <summary>Lit per vertex by the baked lights (a lit, single-sided material); its pieces' vertices are kept for lighting again.</summary>
    public bool Baked => _bakeable is not null;

    /// <summary>The <see cref="BakedLights.Version"/> its vertices were last lit for; −1 before the first time.</summary>
    public int BakedVersion { get; private set; } = -1;

    /// <summary>Sums the baked lights at every vertex, as the lit shader would at that point, and uploads the result.</summary>
    public void Bake(SceneLights lights, int version)
    {
        if (_bakeable is null) return;
        BakedVersion = version;
        Span<int> reaching = stackalloc int[Math.Max(1, lights.Count)];
        for (int p = 0; p < _bakeable.Count; p++)
        {
            var data = _bakeable[p];
            int n = 0;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (!l.Baked) continue;
                if (!l.Reaches(data.Bounds)) continue;
                reaching[n++] = i;
            }
            var light = new Vector3[data.Vertices.Length];
            if (n > 0)
                for (int v = 0; v < light.Length; v++)
                {
                    var sum = Vector3.Zero;
                    for (int k = 0; k < n; k++) sum += lights[reaching[k]].At(data.Vertices[v].Position, data.Vertices[v].Normal);
                    light[v] = sum;
                }
            Parts[p].SetLight(light);
        }
    }

    public StaticBatchKey Key { get; }
    public Material Material => Key.Material;
    public int Layer => Key.Layer;
    public List<Source> Sources { get; }
    public IReadOnlyList<GpuMeshPart> Parts { get; }

    /// <summary>The material's blend mode when the batch was made; a change regroups the batches.</summary>
    public BlendMode Blend { get; }

    public bool SameSources(List<Source> other)
    {
        if (other.Count != Sources.Count) return false;
        for (int i = 0; i < other.Count; i++)
            if (other[i] != Sources[i]) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var p in Parts) p.Dispose();
    }

    /// <summary>One renderer's share of the batch, by instance, with its material and, when its colour is carried in the vertices, the material's version then (−1 otherwise).</summary>
    public readonly record struct Source(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Matrix, Material Material, int MaterialVersion)
    {
        public bool Equals(Source other) =>
            ReferenceEquals(Renderer, other.Renderer) && ReferenceEquals(Mesh, other.Mesh) && Matrix == other.Matrix
            && ReferenceEquals(Material, other.Material) && MaterialVersion == other.MaterialVersion;

        public override int GetHashCode() => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Renderer),
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), Matrix);
    }
}
