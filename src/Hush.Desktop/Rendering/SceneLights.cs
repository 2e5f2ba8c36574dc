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
            _lights.Add(new Entry(l.lightType, l.Position, dir, color, range, MathF.Cos(half), MathF.Sin(half), l));
        }
    }

    /// <summary>Marks the lights baked into the static batches, which <see cref="Select"/> then leaves out of their draws.</summary>
    public void MarkBaked(BakedLights baked)
    {
        for (int i = 0; i < _lights.Count; i++)
            if (_lights[i].Source is { } l) _lights[i] = _lights[i] with { Baked = baked.IsBaked(l) };
    }

    public void Select(in Bounds box, ref LightSet into, bool skipBaked = false)
    {
        into.Clear();
        Span<float> scores = stackalloc float[LightSet.Max];
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (skipBaked && l.Baked) continue;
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

    /// <summary>One light as the shader takes it; <see cref="Source"/> is left out of equality, so an entry compares by what it lights.</summary>
    internal readonly record struct Entry(LightType Type, Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float SpotCos, float SpotSin, Light? Source = null, bool Baked = false)
    {
        public bool Equals(Entry o) => Type == o.Type && Position == o.Position && Direction == o.Direction && Color == o.Color
            && Range == o.Range && SpotCos == o.SpotCos && SpotSin == o.SpotSin;

        public override int GetHashCode() => HashCode.Combine(Type, Position, Direction, Color, Range, SpotCos);

        /// <summary>What the light adds at a point with a normal: the lit shader's own sum, for baking.</summary>
        public Vector3 At(Vector3 p, Vector3 n)
        {
            if (Type == LightType.Directional) return Color * Wrapped(n, -Direction);
            var d = Position - p;
            float len = MathF.Max(d.Length(), 1e-4f);
            var l = d / len;
            float x = Math.Clamp(1f - len / Range, 0f, 1f);
            float k = Wrapped(n, l) * x * x;
            if (Type == LightType.Spot)
            {
                float inner = SpotCos + (1f - SpotCos) * 0.25f;
                k *= SmoothStep(SpotCos, inner, Vector3.Dot(-l, Direction));
            }
            return Color * k;
        }

        /// <summary>The light's fall-off and cone at a point, whatever the surface's facing: 0 to 1.</summary>
        public float Reach(Vector3 p)
        {
            if (Type == LightType.Directional) return 1f;
            var d = Position - p;
            float len = MathF.Max(d.Length(), 1e-4f);
            float x = Math.Clamp(1f - len / Range, 0f, 1f);
            float k = x * x;
            if (Type == LightType.Spot)
            {
                float inner = SpotCos + (1f - SpotCos) * 0.25f;
                k *= SmoothStep(SpotCos, inner, Vector3.Dot(-d / len, Direction));
            }
            return k;
        }

        /// <summary>Whether the light's range reaches a box (directional lights reach everything).</summary>
        public bool Reaches(in Bounds box) =>
            Type == LightType.Directional || Vector3.Distance(Vector3.Clamp(Position, box.Min, box.Max), Position) < Range;

        private static float Wrapped(Vector3 n, Vector3 l) => MathF.Max((Vector3.Dot(n, l) + 0.25f) * 0.8f, 0f);

        private static float SmoothStep(float a, float b, float x)
        {
            float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
            return t * t * (3f - 2f * t);
        }
    }
}
