using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Physics;

/// <summary>
/// The physics of one world. Each fixed step, in order:
/// <list type="number">
/// <item>static colliders whose transform or values changed since the last step are re-placed in the broad phase;</item>
/// <item>each body moves: a dynamic body takes its forces and gravity, then moves in sub-steps no longer than a
/// quarter of its thinnest collider, each followed by pushing it out of the solid colliders it entered (deepest
/// first) and removing the part of its velocity that points into them; a kinematic body goes where
/// <see cref="Rigidbody.MovePosition"/> asked, pushing nothing;</item>
/// <item>after every sub-step the body's colliders are tested against triggers and solids nearby, so a trigger
/// crossed within one step is still entered;</item>
/// <item>the notices found are raised: trigger exits, then enters (and the exit of a trigger crossed within the
/// step), then stays (every step a pair still overlaps), then contacts begun.</item>
/// </list>
/// Colliders and bodies register themselves when enabled; <see cref="Of"/> adds the system on first use.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    /// <summary>Two solids closer than this count as touching, so a body resting beside a wall keeps its contact.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>How far a static collider's broad-phase box reaches beyond it, so small moves cost nothing.</summary>
    private const float TreeMargin = 0.05f;

    private const int MaxSubSteps = 128;
    private const int MaxIterations = 8;
    private const float MinimumSubStep = 0.005f;

    private readonly AabbTree _tree = new(TreeMargin);
    private readonly List<Collider> _statics = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _reattach = new();

    /// <summary>Static colliders registered since the last step: a script that adds one and then sets its size expects a query in the same frame to see that size.</summary>
    private readonly List<Collider> _fresh = new();
    private float _walkableNormalY = MathF.Cos(45f * MathF.PI / 180f);
    private float _slopeLimit = 45f;
    private int _nextId;

    /// <summary>The physics of <paramref name="world"/>, added on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld());

    public Vector3 Gravity { get; set; } = new(0, Physics.Gravity, 0);

    /// <summary>
    /// Steepest surface, in degrees, that holds a body up. A contact steeper than this pushes only sideways, so
    /// a body never climbs a wall or the edge of anything higher than its rounded bottom reaches over this angle.
    /// </summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value is >= 0 and <= 90)) throw new ArgumentOutOfRangeException(nameof(value), value, "The slope limit is an angle from 0 to 90 degrees.");
            _slopeLimit = value;
            _walkableNormalY = MathF.Cos(value * MathF.PI / 180f);
        }
    }

    public int StaticColliderCount => _statics.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Physics steps run so far by this world.</summary>
    public long StepCount { get; private set; }

    internal AabbTree Tree => _tree;

    internal void Register(Collider c)
    {
        if (c.Owner is not null) return;
        if (c.Id == 0) c.Id = ++_nextId;
        c.Owner = this;
        c.Placement = c.Transform;
        int layer = c.Object.Layer;
        if ((uint)layer >= Physics.LayerCount)
            World.Log.Error($"{c.GetType().Name} on '{c.Object.Transform.Path}': layer {layer} is not a layer (0 to 31); no ray or layer mask will find it.");
        Attach(c, FindBody(c));
    }

    internal void Unregister(Collider c)
    {
        if (c.Owner != this) return;
        Detach(c);
        c.Owner = null;
        DropPairs(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Owner is not null) return;
        rb.Owner = this;
        _bodies.Add(rb);
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
            if (c.Owner == this) Reattach(c);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Owner != this) return;
        rb.Owner = null;
        _bodies.Remove(rb);
        foreach (var c in rb.Colliders.ToArray()) Reattach(c);
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.Object.Components)
                if (comp is Rigidbody { Owner: not null } rb && !rb.IsDestroyed) return rb;
        return null;
    }

    private void Reattach(Collider c)
    {
        var body = FindBody(c);
        if (ReferenceEquals(body, c.Body) && (body is not null || c.StaticIndex >= 0)) return;
        Detach(c);
        Attach(c, body);
    }

    private void Attach(Collider c, Rigidbody? body)
    {
        c.Body = body;
        c.SyncedParent = c.Transform.Parent;
        if (body is not null)
        {
            body.Colliders.Add(c);
            RebuildShape(c);
            return;
        }
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
        _fresh.Add(c);
        RebuildShape(c);
        if (c.ShapeValid) c.Proxy = _tree.Insert(c.Shape.Bounds, c);
    }

    private void Detach(Collider c)
    {
        if (c.Body is { } body)
        {
            body.Colliders.Remove(c);
            c.Body = null;
            return;
        }
        if (c.StaticIndex < 0) return;
        if (c.Proxy >= 0) _tree.Remove(c.Proxy);
        c.Proxy = -1;
        int last = _statics.Count - 1;
        var moved = _statics[last];
        _statics[c.StaticIndex] = moved;
        moved.StaticIndex = c.StaticIndex;
        _statics.RemoveAt(last);
        c.StaticIndex = -1;
    }

    /// <summary>Places the collider's shape from its transform; an invalid shape is logged once and left out.</summary>
    private void RebuildShape(Collider c)
    {
        var m = c.Placement.LocalToWorld;
        c.SyncedMatrix = m;
        c.RememberValues();
        if (c.Problem is { } problem)
        {
            if (!c.ProblemReported)
                World.Log.Error($"{c.GetType().Name} on '{c.Object.Transform.Path}': {problem}; the collider takes no part until it is fixed.");
            c.ProblemReported = true;
            c.ShapeValid = false;
            c.Shape = default;
            return;
        }
        c.ProblemReported = false;
        c.Shape = c.BuildShape(m);
        c.ShapeValid = IsFinite(c.Shape.Bounds);
    }

    private static bool IsFinite(in Aabb b) => Collider.IsFinite(b.Min) && Collider.IsFinite(b.Max);

    /// <summary>
    /// Brings the broad phase up to date with static colliders moved, turned, re-parented or edited since the last
    /// step. The step does this itself; call it to make a query see a change made in the same frame.
    /// </summary>
    public void SyncTransforms()
    {
        _fresh.Clear();
        _reattach.Clear();
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (!ReferenceEquals(c.Placement.Parent, c.SyncedParent))
            {
                _reattach.Add(c);
                continue;
            }
            SyncStatic(c);
        }
        foreach (var c in _reattach)
        {
            c.SyncedParent = c.Transform.Parent;
            Detach(c);
            Attach(c, FindBody(c));
        }

        _reattach.Clear();
        foreach (var rb in _bodies)
        {
            for (int i = rb.Colliders.Count - 1; i >= 0; i--)
            {
                var c = rb.Colliders[i];
                if (!ReferenceEquals(c.Transform.Parent, c.SyncedParent))
                {
                    c.SyncedParent = c.Transform.Parent;
                    _reattach.Add(c);
                }
            }
        }
        foreach (var c in _reattach)
            if (c.Body is not null) Reattach(c);
        _reattach.Clear();
    }

    /// <summary>Re-places a static collider whose transform or values changed.</summary>
    private void SyncStatic(Collider c)
    {
        if (c.Placement.LocalToWorld == c.SyncedMatrix && !c.ValuesChanged) return;
        RebuildShape(c);
        if (c.ShapeValid)
        {
            if (c.Proxy >= 0) _tree.Update(c.Proxy, c.Shape.Bounds);
            else c.Proxy = _tree.Insert(c.Shape.Bounds, c);
        }
        else if (c.Proxy >= 0)
        {
            _tree.Remove(c.Proxy);
            c.Proxy = -1;
        }
    }

    /// <summary>Before a query: picks up the values set on colliders added since the last step.</summary>
    private void SyncFresh()
    {
        if (_fresh.Count == 0) return;
        foreach (var c in _fresh)
            if (c.Owner == this && c.StaticIndex >= 0) SyncStatic(c);
    }

    public override void PhysicsStep(float fixedDelta)
    {
        StepCount++;
        SyncTransforms();
        // A body placed by its transform since the last step starts from there (a teleport, not a sweep).
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders)
                RebuildShape(c);

        BeginPairs();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.isKinematic) StepKinematic(rb);
            else StepDynamic(rb, fixedDelta);
        }
        EndPairs();
        RaiseNotices();
    }

    private void StepDynamic(Rigidbody rb, float dt)
    {
        var t = rb.Transform;
        var v = rb.velocity + rb.TakeForces(dt);
        if (rb.useGravity) v += Gravity * dt;
        if (rb.drag > 0) v *= 1f / (1f + rb.drag * dt);

        var moveRotation = rb.TakeMoveRotation();
        bool turned = false;
        if (moveRotation is { } q)
        {
            t.Rotation = q;
            turned = true;
        }
        else if (!rb.freezeRotation && rb.angularVelocity.LengthSquared() > 1e-12f)
        {
            float angle = rb.angularVelocity.Length() * dt;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rb.angularVelocity), angle);
            t.Rotation = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, spin));
            turned = true;
        }
        if (turned)
            foreach (var c in rb.Colliders) RebuildShape(c);

        var position = t.Position;
        var extra = rb.TakeMovePosition() is { } target ? target - position : Vector3.Zero;
        float travel = (v * dt + extra).Length();
        int steps = SubSteps(rb, travel);
        float h = dt / steps;
        for (int k = 0; k < steps; k++)
        {
            var delta = v * h + extra / steps;
            position += delta;
            Translate(rb, delta);
            GatherCandidates(rb, delta.Length() * 2 + ContactOffset);
            Resolve(rb, ref position, ref v);
            Sample(rb, dynamic: true);
        }
        if (steps > 0) t.Position = position;
        rb.velocity = v;
    }

    private void StepKinematic(Rigidbody rb)
    {
        var t = rb.Transform;
        if (rb.TakeMoveRotation() is { } q)
        {
            t.Rotation = q;
            foreach (var c in rb.Colliders) RebuildShape(c);
        }
        var start = t.Position;
        var target = rb.TakeMovePosition() ?? start;
        var path = target - start;
        int steps = SubSteps(rb, path.Length());
        for (int k = 0; k < steps; k++)
        {
            var delta = path / steps;
            Translate(rb, delta);
            GatherCandidates(rb, delta.Length() + ContactOffset);
            Sample(rb, dynamic: false);
        }
        if (target != start) t.Position = target;
    }

    /// <summary>Sub-steps short enough that no collider of the body moves past half its own thinnest extent.</summary>
    private static int SubSteps(Rigidbody rb, float travel)
    {
        float inner = float.MaxValue;
        foreach (var c in rb.Colliders)
            if (c.ShapeValid) inner = MathF.Min(inner, c.Shape.InnerRadius);
        if (inner == float.MaxValue) return 1;
        float maxStep = MathF.Max(inner * 0.5f, MinimumSubStep);
        return Math.Clamp((int)MathF.Ceiling(travel / maxStep), 1, MaxSubSteps);
    }

    private static void Translate(Rigidbody rb, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        foreach (var c in rb.Colliders)
            if (c.ShapeValid) c.Shape.Translate(delta);
    }

    /// <summary>Static colliders and other bodies' colliders near the body, <paramref name="reach"/> beyond its bounds.</summary>
    private void GatherCandidates(Rigidbody rb, float reach)
    {
        _candidates.Clear();
        bool any = false;
        Aabb box = default;
        foreach (var c in rb.Colliders)
        {
            if (!c.ShapeValid) continue;
            box = any ? box.Union(c.Shape.Bounds) : c.Shape.Bounds;
            any = true;
        }
        if (!any) return;
        box = box.Expanded(reach);
        _tree.Query(box, _candidates);
        foreach (var other in _bodies)
        {
            if (ReferenceEquals(other, rb)) continue;
            foreach (var c in other.Colliders)
                if (c.ShapeValid && c.Shape.Bounds.Overlaps(box)) _candidates.Add(c);
        }
    }

    /// <summary>True for a solid the body is pushed out of: static, or on a kinematic body.</summary>
    private static bool Blocks(Collider o) => !o.isTrigger && o.ShapeValid && (o.Body is null || o.Body.isKinematic);

    /// <summary>Pushes the body out of the solids it entered, deepest first, and takes the velocity into them away.</summary>
    private void Resolve(Rigidbody rb, ref Vector3 position, ref Vector3 v)
    {
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            float deepest = 1e-5f;
            Collider? mine = null, theirs = null;
            Vector3 normal = default, point = default;
            foreach (var bc in rb.Colliders)
            {
                if (bc.isTrigger || !bc.ShapeValid) continue;
                foreach (var o in _candidates)
                {
                    if (!Blocks(o) || !bc.Shape.Bounds.Overlaps(o.Shape.Bounds)) continue;
                    Narrowphase.Penetration(bc.Shape, o.Shape, out float depth, out var n, out var p);
                    if (depth <= deepest) continue;
                    deepest = depth;
                    mine = bc;
                    theirs = o;
                    normal = n;
                    point = p;
                }
            }
            if (mine is null) return;

            var (push, distance) = Walkable(normal, deepest);
            var delta = push * distance;
            position += delta;
            Translate(rb, delta);
            float into = Vector3.Dot(v, push);
            if (into < 0) v -= push * into;
            TouchContact(mine, theirs!, point, normal);
        }
    }

    /// <summary>
    /// A contact steeper than the slope limit pushes only sideways (far enough to clear the same depth), so edges
    /// and walls never lift the body; floors, gentle slopes and ceilings push along their own normal.
    /// </summary>
    private (Vector3 Push, float Distance) Walkable(Vector3 normal, float depth)
    {
        if (normal.Y <= 0f || normal.Y >= _walkableNormalY) return (normal, depth);
        var flat = new Vector3(normal.X, 0, normal.Z);
        float len = flat.Length();
        if (len < 1e-6f) return (normal, depth);
        flat /= len;
        return (flat, depth / MathF.Max(Vector3.Dot(flat, normal), 0.25f));
    }

    /// <summary>Records the triggers the body overlaps and, for a dynamic body, the solids it touches, at its current place.</summary>
    private void Sample(Rigidbody rb, bool dynamic)
    {
        foreach (var bc in rb.Colliders)
        {
            if (!bc.ShapeValid) continue;
            var reach = bc.Shape.Bounds.Expanded(ContactOffset);
            foreach (var o in _candidates)
            {
                if (!o.ShapeValid || !reach.Overlaps(o.Shape.Bounds)) continue;
                if (bc.isTrigger || o.isTrigger)
                {
                    if (Narrowphase.Overlaps(bc.Shape, o.Shape)) TouchTrigger(bc, o);
                    continue;
                }
                if (!dynamic || !Blocks(o)) continue;
                Narrowphase.Penetration(bc.Shape, o.Shape, out float depth, out var n, out var p);
                if (depth > -ContactOffset) TouchContact(bc, o, p, n);
            }
        }
    }
}
