namespace Hush.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (moonlight through a window).</summary>
    Directional,

    /// <summary>Light from the object's position in all directions, fading out at its range (a lamp).</summary>
    Point,

    /// <summary>A cone along the object's forward axis of <c>spotAngle</c> degrees, fading out at its range (a torch).</summary>
    Spot,
}
