namespace Hush.Engine.Physics;

/// <summary>Receives the colliders a ray may hit during a walk of the broad phase.</summary>
internal interface IRayVisitor
{
    /// <summary>Tests one collider; returns how far the ray still needs to look (shorter after a nearer hit).</summary>
    float Visit(Collider collider, float maxDistance);
}
