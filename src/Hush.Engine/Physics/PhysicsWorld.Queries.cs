using System.Numerics;

namespace Hush.Engine.Physics;

// Ray casts and overlap queries. Static colliders are seen as the last physics step (or SyncTransforms) placed
// them; bodies are seen where their transforms are now.
public sealed partial class PhysicsWorld
{
    /// <summary>Longest ray the broad phase walks; an endless ray is cut here.</summary>
    private const float LongestRay = 1e6f;

    private readonly List<RaycastHit> _allHits = new();

    /// <summary>
    /// The nearest collider along a ray, at most <paramref name="maxDistance"/> away. Trigger volumes are hit unless
    /// <paramref name="hitTriggers"/> is false; objects on <see cref="Physics.IgnoreRaycastLayer"/> never are, and only
    /// layers in <paramref name="layerMask"/> count. A collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!Ray(origin, direction, ref maxDistance, out var dir)) return false;
        SyncFresh();
        var visitor = new NearestHit(origin, dir, layerMask, hitTriggers);
        _tree.Raycast(origin, dir, maxDistance, ref visitor);
        maxDistance = visitor.Distance < float.PositiveInfinity ? visitor.Distance : maxDistance;
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders)
                maxDistance = visitor.Visit(c, maxDistance, fresh: true);
        if (visitor.Collider is null) return false;
        hit = new RaycastHit(visitor.Collider, origin + dir * visitor.Distance, visitor.Normal, visitor.Distance);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, with the same rules as <see cref="Raycast"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance,
        int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        if (!Ray(origin, direction, ref maxDistance, out var dir)) return [];
        SyncFresh();
        _allHits.Clear();
        var visitor = new AllHits(origin, dir, layerMask, hitTriggers, _allHits);
        _tree.Raycast(origin, dir, maxDistance, ref visitor);
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders)
                visitor.Visit(c, maxDistance, fresh: true);
        _allHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var result = _allHits.ToArray();
        _allHits.Clear();
        return result;
    }

    /// <summary>The colliders that overlap a sphere, on the layers of <paramref name="layerMask"/> (the ray-ignoring layer included).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, layerMask, hitTriggers);
        return found.ToArray();
    }

    /// <summary>Adds the colliders that overlap a sphere to <paramref name="results"/> and returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        if (!(radius >= 0) || !Collider.IsFinite(center)) return 0;
        SyncFresh();
        var sphere = WorldShape.Round(center, center, radius);
        int before = results.Count;
        _candidates.Clear();
        _tree.Query(sphere.Bounds, _candidates);
        foreach (var c in _candidates)
            if (c.ShapeValid && Accepts(c, layerMask, hitTriggers, ray: false) && Narrowphase.Overlaps(sphere, c.Shape)) results.Add(c);
        _candidates.Clear();
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders)
            {
                if (!Accepts(c, layerMask, hitTriggers, ray: false) || c.Problem is not null) continue;
                if (Narrowphase.Overlaps(sphere, c.BuildShape(c.Transform.LocalToWorld))) results.Add(c);
            }
        return results.Count - before;
    }

    private static bool Ray(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!(maxDistance > 0) || !(len > 1e-12f) || !float.IsFinite(len) || !Collider.IsFinite(origin)) return false;
        dir = direction / len;
        maxDistance = MathF.Min(maxDistance, LongestRay);
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers, bool ray)
    {
        if (c.isTrigger && !hitTriggers) return false;
        int layer = c.Object.Layer;
        if (ray && layer == Physics.IgnoreRaycastLayer) return false;
        return Physics.InMask(layer, layerMask);
    }

    private struct NearestHit(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers) : IRayVisitor
    {
        public Collider? Collider;
        public float Distance = float.PositiveInfinity;
        public Vector3 Normal;

        public float Visit(Collider c, float maxDistance) => Visit(c, maxDistance, fresh: false);

        /// <summary>Tests one collider; <paramref name="fresh"/> places it from its transform now (bodies move between steps).</summary>
        public float Visit(Collider c, float maxDistance, bool fresh)
        {
            if (!Accepts(c, layerMask, hitTriggers, ray: true)) return maxDistance;
            WorldShape shape;
            if (fresh)
            {
                if (c.Problem is not null) return maxDistance;
                shape = c.BuildShape(c.Transform.LocalToWorld);
            }
            else
            {
                if (!c.ShapeValid) return maxDistance;
                shape = c.Shape;
            }
            if (!Narrowphase.Raycast(shape, origin, direction, maxDistance, out float d, out var n) || d >= Distance) return maxDistance;
            Collider = c;
            Distance = d;
            Normal = n;
            return d;
        }
    }

    private readonly struct AllHits(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers, List<RaycastHit> hits) : IRayVisitor
    {
        public float Visit(Collider c, float maxDistance) => Visit(c, maxDistance, fresh: false);

        public float Visit(Collider c, float maxDistance, bool fresh)
        {
            if (!Accepts(c, layerMask, hitTriggers, ray: true)) return maxDistance;
            WorldShape shape;
            if (fresh)
            {
                if (c.Problem is not null) return maxDistance;
                shape = c.BuildShape(c.Transform.LocalToWorld);
            }
            else
            {
                if (!c.ShapeValid) return maxDistance;
                shape = c.Shape;
            }
            if (Narrowphase.Raycast(shape, origin, direction, maxDistance, out float d, out var n))
                hits.Add(new RaycastHit(c, origin + direction * d, n, d));
            return maxDistance;
        }
    }
}
