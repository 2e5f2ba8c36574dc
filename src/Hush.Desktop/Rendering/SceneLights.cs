using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Rendering;

/// <summary>
/// The frame's lights in the form the lit shader takes, and the choice of lights for each draw:
/// every directional light, then the point and spot lights whose range reaches the draw's box.
/// When more than <see cref="LightSet.Max"/> reach it, the strongest at the box are kept.
/// </summary>
internal sealed class SceneLights
{
    private readonly List<Entry> _lights = new();

    public int Count => _lights.Count;

    public void Gather(IReadOnlyList<Light> lights)
    {
        _lights.Clear();
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled) continue;
            var color = new Vector3(l.color.R, l.color.G, l.color.B) * Math.Max(0f, l.intensity);
            if (color == Vector3.Zero) continue;
            var dir = l.Direction;
            dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            float range = float.IsFinite(l.range) ? Math.Max(l.range, 1e-3f) : 10f;
            float half = Math.Clamp(float.IsFinite(l.spotAngle) ? l.spotAngle : 30f, 1f, 179f) * 0.5f * MathF.PI / 180f;
            _lights.Add(new Entry(l.lightType, l.Position, dir, color, range, MathF.Cos(half), MathF.Sin(half)));
        }
    }

    public void Select(in Bounds box, ref LightSet into)
    {
        into.Clear();
        Span<float> scores = stackalloc float[LightSet.Max];
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            float score;
            if (l.Type == LightType.Directional)
            {
                score = float.MaxValue;
            }
            else
            {
                var closest = Vector3.Clamp(l.Position, box.Min, box.Max);
                float d = Vector3.Distance(closest, l.Position);
                if (d >= l.Range) continue;
                if (l.Type == LightType.Spot && !ConeMeets(l, box)) continue;
                float x = 1f - d / l.Range;
                score = (l.Color.X + l.Color.Y + l.Color.Z) * x * x;
            }
            if (into.Count < LightSet.Max)
            {
                scores[into.Count] = score;
                into.Add(i);
                continue;
            }
            int weakest = 0;
            for (int k = 1; k < into.Count; k++)
                if (scores[k] < scores[weakest]) weakest = k;
            if (scores[weakest] >= score) continue;
            // Keep the order of the list (by light index) so equal sets compare equal.
            into.RemoveAt(weakest);
            for (int k = weakest; k < LightSet.Max - 1; k++) scores[k] = scores[k + 1];
            scores[into.Count] = score;
            into.Add(i);
        }
    }

    public Entry this[int i] => _lights[i];

    /// <summary>Whether a spot light's cone can reach the box (tested with the sphere around it: conservative).</summary>
    private static bool ConeMeets(in Entry l, in Bounds box)
    {
        float radius = box.Extents.Length();
        var v = box.Center - l.Position;
        float along = Vector3.Dot(v, l.Direction);
        float across = MathF.Sqrt(MathF.Max(0f, v.LengthSquared() - along * along));
        // The signed distance from the sphere's centre to the cone's side.
        return across * l.SpotCos - along * l.SpotSin <= radius;
    }

    internal readonly record struct Entry(LightType Type, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float SpotCos, float SpotSin);
}
