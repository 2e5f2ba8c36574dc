using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// Where the triangles of a batch lit per vertex are cut: an edge is halved when the light of the baked
/// point and spot lights at its middle differs from the mean of its ends by more than <see cref="Tolerance"/>
/// (a lamp's pool of light on a floor or a wall would be lost between far vertices), or when it is longer than
/// <see cref="MaxEdge"/>; never below <see cref="MinEdge"/>. The test looks at the two end points alone, not
/// at normals, so the faces on either side of an edge, creases too, cut it alike and no cracks open.
/// </summary>
internal sealed class LightCut
{
    public const float MinEdge = 0.12f;
    public const float MaxEdge = 4f;

    /// <summary>In the shader's light units (1 = a white light at full strength).</summary>
    public const float Tolerance = 0.02f;

    private readonly SceneLights.Entry[] _lights;

    public LightCut(IEnumerable<SceneLights.Entry> lights) =>
        _lights = lights.Where(l => l.Type != LightType.Directional).ToArray();

    public bool ShouldCut(Vector3 p, Vector3 q)
    {
        float lenSq = Vector3.DistanceSquared(p, q);
        if (lenSq <= MinEdge * MinEdge) return false;
        if (lenSq > MaxEdge * MaxEdge) return true;
        if (_lights.Length == 0) return false;
        var mid = (p + q) * 0.5f;
        float half = MathF.Sqrt(lenSq) * 0.5f;
        float worst = 0;
        foreach (var l in _lights)
        {
            // Out of reach at both ends and the middle: nothing to cut for.
            float far = l.Range + half;
            if (Vector3.DistanceSquared(l.Position, mid) >= far * far) continue;
            float a = l.Reach(p), b = l.Reach(q), m = l.Reach(mid);
            float strength = MathF.Max(l.Color.X, MathF.Max(l.Color.Y, l.Color.Z));
            worst += MathF.Abs(m - (a + b) * 0.5f) * strength;
        }
        return worst > Tolerance;
    }
}
