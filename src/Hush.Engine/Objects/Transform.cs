/*
 * Keeps the scene's parent/child tree and turns each node's local position, rotation and scale
 * into world values on demand. Setters store only local values and call MarkDirty, which flags the
 * node and its descendants; the next LocalToWorld read rebuilds the matrix, pulling in the
 * parent's first. World positions are written by mapping them back through the parent's inverse
 * matrix. SetParent relinks the tree, then reports to the owning SceneObject so its active state
 * follows the new parent.
 */
using System.Numerics;

namespace Hush.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is left-handed
/// with +X right, +Y up and +Z forward; Euler angles are degrees applied roll (Z), pitch (X), yaw (Y).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// True while _world is out of date. A dirty node never has a clean descendant, because reading
    /// a child's matrix also cleans its ancestors; MarkDirty relies on this.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on every write, since the matrix conversion in LocalToWorld expects a unit
    /// quaternion.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                // With row vectors the leftmost factor applies first: scale, then rotate, then
                // move. Scale 2 at position (5,0,0), unrotated, takes local (1,0,0) to (7,0,0); an
                // unrotated, unscaled parent at (10,0,0) then makes it (17,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            // The stored value is relative to the parent: under an unrotated parent at (10,0,0)
            // with scale 2, world (14,0,0) is stored as (2,0,0).
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(_localRotation * Parent.Rotation);
        set => LocalRotation = Parent is null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain and ignores rotations between the levels.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // Targets within about 1e-6 units give no usable direction, and normalizing a zero vector
        // would yield NaN, so the rotation is left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerAngles.LookRotation(Vector3.Normalize(dir));
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        // Walking up from the new parent also catches the transform itself; a cycle would make
        // every upward walk endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent!.Object.Name}'.");
        // World values depend on Parent, so they must be read before relinking. Reading Position
        // also leaves this node clean, so a later MarkDirty reaches the descendants.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        if (Parent is null) Object.World.RemoveFromRoots(Object);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Object.World.MoveToRoots(Object);
        else parent._children.Add(this);
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last because it can run components' lifecycle hooks, which should see the finished
        // links and pose.
        Object.OnParentChanged();
    }

    /// <summary>
    /// World scale 2 under parent scale 4 gives local 0.5; under a zero parent scale the world
    /// value is kept, avoiding a division by zero.
    /// </summary>
    private static float Safe(float a, float b) => b == 0 ? a : a / b;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The place of this transform among its parent's children (or the roots), 0 first.</summary>
    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent._children.IndexOf(this);
        var roots = Object.World.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == Object) return i;
        return -1;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its parent's children, clamped to the list; roots keep their order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // The count is taken after removal: with three children, index 5 clamps to 2, the last
        // place.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        MarkDirty();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand"), active or not.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // Takes the first child with the name and never backtracks, so a second "Arm" holding
            // the wanted "Hand" is not tried. An empty path returns this transform.
            foreach (var c in current!._children)
                if (c.Object.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The slash-separated path of names from the root down to this transform.</summary>
    public string Path => Parent is null ? Object.Name : Parent.Path + "/" + Object.Name;

    /// <summary>
    /// Drops only the list entry; the child's Parent still points here.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        // Descendants of a dirty node are already dirty, so repeated writes cost nothing further
        // down.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }
}
