using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Physics;

/// <summary>
/// A body that moves under physics: it falls with gravity, is stopped and slid by solid colliders, and raises
/// the trigger and contact notices of the colliders on its object and its children. A kinematic body is moved
/// only by <see cref="MovePosition"/> or its transform; it pushes nothing and nothing pushes it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Metres per second, world space.</summary>
    public Vector3 velocity;

    /// <summary>Radians per second about each world axis; ignored while <see cref="freezeRotation"/> is set.</summary>
    public Vector3 angularVelocity;

    public bool useGravity = true;

    public bool isKinematic;

    /// <summary>Physics never turns the body (contacts never do; this also stops <see cref="angularVelocity"/>).</summary>
    public bool freezeRotation;

    /// <summary>Kilograms: divides forces and impulses.</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second: 0 keeps the speed, larger values slow the body down.</summary>
    public float drag;

    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;

    internal PhysicsWorld? Owner;
    internal readonly List<Collider> Colliders = new();

    /// <summary>The body's position; setting it places the body at once, without sweeping through what lies between.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            _movePosition = null;
            Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            _moveRotation = null;
            Transform.Rotation = value;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping the way so triggers
    /// in between are entered; a dynamic body is also stopped by walls on the way.
    /// </summary>
    public void MovePosition(Vector3 position) => _movePosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => _moveRotation = Quaternion.Normalize(rotation);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force / CheckedMass(); break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocityChange += force / CheckedMass(); break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, $"Unknown force mode for the Rigidbody on '{Object.Transform.Path}'.");
        }
    }

    private float CheckedMass() => mass > 0 && float.IsFinite(mass)
        ? mass
        : throw new InvalidOperationException($"Rigidbody on '{Object.Transform.Path}': mass {mass} must be above 0 to take a force.");

    /// <summary>The velocity change owed by the forces added since the last step, which are then used up.</summary>
    internal Vector3 TakeForces(float dt)
    {
        var dv = _acceleration * dt + _velocityChange;
        _acceleration = Vector3.Zero;
        _velocityChange = Vector3.Zero;
        return dv;
    }

    internal Vector3? TakeMovePosition()
    {
        var p = _movePosition;
        _movePosition = null;
        return p;
    }

    internal Quaternion? TakeMoveRotation()
    {
        var r = _moveRotation;
        _moveRotation = null;
        return r;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisabled()
    {
        Owner?.Unregister(this);
        _movePosition = null;
        _moveRotation = null;
    }
}
