using Hush.Engine.Objects;

namespace Hush.Engine.Physics;

/// <summary>Base of the collider components: a solid shape or a trigger volume on its object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but does not block.</summary>
    public bool isTrigger;
}
