using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>
/// Exact tests between two placed shapes and between a ray and a shape. The penetration of a mover
/// into an obstacle is signed: positive depth overlaps, negative depth is the gap between them.
/// </summary>
internal static class Narrowphase
{
    private const float Epsilon = 1e-9f;

    /// <summary>
    /// How deep <paramref name="mover"/> sits in <paramref name="obstacle"/> (negative: how far apart), the
    /// direction that takes it out (from the obstacle towards the mover) and the touching point on the obstacle.
    /// </summary>
    public static void Penetration(in WorldShape mover, in WorldShape obstacle, out float depth, out Vector3 normal, out Vector3 point)
    {
        if (mover.Kind == ShapeKind.Round)
        {
            if (obstacle.Kind == ShapeKind.Round) RoundRound(mover, obstacle, out depth, out normal, out point);
            else RoundBox(mover, obstacle, out depth, out normal, out point, out _);
            return;
        }
        if (obstacle.Kind == ShapeKind.Round)
        {
            RoundBox(obstacle, mover, out depth, out var n, out _, out var roundPoint);
            normal = -n;
            point = roundPoint + n * obstacle.Radius;
            return;
        }
        BoxBox(mover, obstacle, out depth, out normal, out point);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        Penetration(a, b, out float depth, out _, out _);
        return depth > 0;
    }

    private static void RoundRound(in WorldShape m, in WorldShape o, out float depth, out Vector3 normal, out Vector3 point)
    {
        ClosestSegmentSegment(m.A, m.B, o.A, o.B, out var onMover, out var onObstacle);
        var d = onMover - onObstacle;
        float dist = d.Length();
        if (dist > 1e-6f)
        {
            normal = d / dist;
        }
        else
        {
            // The cores cross: leave sideways from the obstacle's axis, towards the mover's centre.
            var axis = o.B - o.A;
            var away = m.Center - o.Center;
            if (axis.LengthSquared() > Epsilon) away -= axis * (Vector3.Dot(away, axis) / axis.LengthSquared());
            if (away.LengthSquared() < 1e-10f)
                away = axis.LengthSquared() > Epsilon && MathF.Abs(axis.Y) < 0.9f * axis.Length() ? Vector3.UnitY : Vector3.UnitX;
            normal = Vector3.Normalize(away);
        }
        depth = m.Radius + o.Radius - dist;
        point = onObstacle + normal * o.Radius;
    }

    /// <summary>A capsule or sphere <paramref name="r"/> against a box <paramref name="b"/>; the normal points from the box to the round shape.</summary>
    private static void RoundBox(in WorldShape r, in WorldShape b, out float depth, out Vector3 normal, out Vector3 point, out Vector3 roundPoint)
    {
        var p0 = b.ToBoxLocal(r.A);
        var p1 = b.ToBoxLocal(r.B);
        var h = b.HalfExtents;
        float t = ClosestSegmentBox(p0, p1, h, out float dist2);
        var onSegment = p0 + (p1 - p0) * t;
        roundPoint = b.BoxPointToWorld(onSegment);
        if (dist2 > 1e-12f)
        {
            var onBox = Vector3.Clamp(onSegment, -h, h);
            float dist = MathF.Sqrt(dist2);
            normal = b.BoxDirectionToWorld((onSegment - onBox) / dist);
            depth = r.Radius - dist;
            point = b.BoxPointToWorld(onBox);
            return;
        }

        // The core is inside the box: leave along the separating axis that needs the shortest move.
        var dir = p1 - p0;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        TryAxis(Vector3.UnitX, p0, p1, h, r.Radius, ref best, ref bestAxis);
        TryAxis(Vector3.UnitY, p0, p1, h, r.Radius, ref best, ref bestAxis);
        TryAxis(Vector3.UnitZ, p0, p1, h, r.Radius, ref best, ref bestAxis);
        if (dir.LengthSquared() > Epsilon)
        {
            TryAxis(Vector3.Cross(dir, Vector3.UnitX), p0, p1, h, r.Radius, ref best, ref bestAxis);
            TryAxis(Vector3.Cross(dir, Vector3.UnitY), p0, p1, h, r.Radius, ref best, ref bestAxis);
            TryAxis(Vector3.Cross(dir, Vector3.UnitZ), p0, p1, h, r.Radius, ref best, ref bestAxis);
        }
        normal = b.BoxDirectionToWorld(bestAxis);
        depth = best;
        point = roundPoint;
    }

    private static void TryAxis(Vector3 axis, Vector3 p0, Vector3 p1, Vector3 h, float radius, ref float best, ref Vector3 bestAxis)
    {
        float len2 = axis.LengthSquared();
        if (len2 < 1e-8f) return;
        var n = axis / MathF.Sqrt(len2);
        float boxReach = h.X * MathF.Abs(n.X) + h.Y * MathF.Abs(n.Y) + h.Z * MathF.Abs(n.Z);
        float a0 = Vector3.Dot(p0, n), a1 = Vector3.Dot(p1, n);
        float lo = MathF.Min(a0, a1) - radius, hi = MathF.Max(a0, a1) + radius;
        // Cross-product axes are weighed a little heavier so faces win ties (no edge jitter).
        float bias = MathF.Abs(n.X) > 0.999f || MathF.Abs(n.Y) > 0.999f || MathF.Abs(n.Z) > 0.999f ? 1f : 1.05f;
        float up = boxReach - lo, down = hi + boxReach;
        if (up * bias < best) { best = up; bestAxis = n; }
        if (down * bias < best) { best = down; bestAxis = -n; }
    }

    private static void BoxBox(in WorldShape a, in WorldShape b, out float depth, out Vector3 normal, out Vector3 point)
    {
        var between = a.Center - b.Center;
        float best = float.MaxValue, bestScored = float.MaxValue;
        var bestNormal = Vector3.UnitY;
        Span<Vector3> axes = [a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 6; i++) BoxAxis(axes[i], a, b, between, 1f, ref best, ref bestScored, ref bestNormal);
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                float len2 = c.LengthSquared();
                if (len2 < 1e-6f) continue;
                BoxAxis(c / MathF.Sqrt(len2), a, b, between, 1.05f, ref best, ref bestScored, ref bestNormal);
            }
        depth = best;
        normal = bestNormal;
        point = b.ClosestPoint(a.Center);
    }

    private static void BoxAxis(Vector3 n, in WorldShape a, in WorldShape b, Vector3 between, float bias, ref float best, ref float bestScored, ref Vector3 bestNormal)
    {
        float ra = Reach(a, n), rb = Reach(b, n);
        float d = Vector3.Dot(between, n);
        float overlap = ra + rb - MathF.Abs(d);
        // A gap on any axis separates the boxes: the widest gap is the separation.
        float scored = overlap < 0 ? overlap : overlap * bias;
        if (scored < bestScored)
        {
            bestScored = scored;
            best = overlap;
            bestNormal = d >= 0 ? n : -n;
        }
    }

    private static float Reach(in WorldShape box, Vector3 n) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, n)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, n)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, n));

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The nearest points of segments p1–q1 and p2–q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0;
        }
        else if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The parameter of the point of segment p0–p1 nearest to the box of half extents <paramref name="h"/> about the
    /// origin, and that squared distance. The squared distance is a piecewise quadratic between the points where the
    /// segment crosses the box's slab planes, so each piece is minimised exactly.
    /// </summary>
    public static float ClosestSegmentBox(Vector3 p0, Vector3 p1, Vector3 h, out float dist2)
    {
        var d = p1 - p0;
        Span<float> ts = stackalloc float[8];
        int count = 0;
        ts[count++] = 0f;
        ts[count++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f) continue;
            float tLow = (-h[i] - p0[i]) / di, tHigh = (h[i] - p0[i]) / di;
            if (tLow > 0f && tLow < 1f) ts[count++] = tLow;
            if (tHigh > 0f && tHigh < 1f) ts[count++] = tHigh;
        }
        ts[..count].Sort();

        float bestT = 0f, best = float.MaxValue;
        for (int k = 0; k + 1 < count; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pm = p0[i] + d[i] * mid;
                float bound;
                if (pm > h[i]) bound = h[i];
                else if (pm < -h[i]) bound = -h[i];
                else continue;
                num += d[i] * (p0[i] - bound);
                den += d[i] * d[i];
            }
            float t = den > 1e-12f ? Math.Clamp(-num / den, t0, t1) : t0;
            float value = DistanceToBox2(p0 + d * t, h);
            if (value < best)
            {
                best = value;
                bestT = t;
            }
        }
        dist2 = best;
        return bestT;
    }

    private static float DistanceToBox2(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    /// <summary>
    /// Where a ray from outside first meets the shape. A ray that starts inside a shape does not hit it,
    /// so a ray from the eye inside the player's own capsule, or from inside a trigger volume, looks past it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, direction, maxDistance, out distance, out normal)
            : RayRound(s, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = s.ToBoxLocal(origin);
        var d = s.BoxDirectionToLocal(direction);
        var h = s.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float inv = 1f / d[i];
            float t1 = (-h[i] - o[i]) * inv, t2 = (h[i] - o[i]) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; axis = i; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0 || tmin > maxDistance) return false;
        var local = Vector3.Zero;
        local[axis] = d[axis] > 0 ? -1f : 1f;
        normal = s.BoxDirectionToWorld(local);
        distance = tmin;
        return true;
    }

    private static bool RayRound(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        float r = s.Radius;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(s.A, s.B, origin)) <= r * r) return false;

        // The capsule is the union of a finite cylinder and two end spheres; the ray enters it where it first enters one of them.
        float best = float.PositiveInfinity;
        var ba = s.B - s.A;
        float baba = Vector3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            var oa = origin - s.A;
            float bard = Vector3.Dot(ba, direction), baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(direction, oa), oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard;
            if (qa > 1e-9f)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / qa;
                    float y = baoa + t * bard;
                    if (t >= 0 && y > 0 && y < baba) best = t;
                }
            }
        }
        best = MathF.Min(best, RaySphere(origin, direction, s.A, r));
        if (baba > Epsilon) best = MathF.Min(best, RaySphere(origin, direction, s.B, r));
        if (best > maxDistance || float.IsInfinity(best)) return false;
        distance = best;
        var hit = origin + direction * best;
        normal = Vector3.Normalize(hit - ClosestOnSegment(s.A, s.B, hit));
        return true;
    }

    private static float RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float r)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - r * r;
        if (c > 0 && b > 0) return float.PositiveInfinity;
        float disc = b * b - c;
        if (disc < 0) return float.PositiveInfinity;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0 ? t : float.PositiveInfinity;
    }
}
