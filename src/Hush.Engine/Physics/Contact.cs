using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>A contact between a moving body and a solid collider, reported when it begins.</summary>
public readonly record struct Contact(Collider Other, Vector3 Point, Vector3 Normal)
{
    public string OtherTag => Other.Object.Tag;
}
