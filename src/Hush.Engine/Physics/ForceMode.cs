namespace Hush.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (divided by the mass).</summary>
    Force,

    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A sudden push in newton-seconds (divided by the mass).</summary>
    Impulse,

    /// <summary>A sudden change of velocity, whatever the mass.</summary>
    VelocityChange,
}
