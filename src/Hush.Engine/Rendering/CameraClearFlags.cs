namespace Hush.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to the clear colour, and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew (an interface camera).</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
