namespace Hush.Engine.Physics;

/// <summary>The two forms the narrow phase knows: an oriented box, and a segment with a radius (a capsule; a sphere is a segment of no length).</summary>
internal enum ShapeKind
{
    Box,
    Round,
}
