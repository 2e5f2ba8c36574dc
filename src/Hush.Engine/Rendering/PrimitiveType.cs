namespace Hush.Engine.Rendering;

/// <summary>The built-in meshes, named as scene files name them ("mesh": "Cube").</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
