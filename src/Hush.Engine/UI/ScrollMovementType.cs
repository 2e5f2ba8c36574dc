namespace Hush.Engine.UI;

/// <summary>What a scroll view does when its content is pulled past its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>The content goes wherever it is pulled.</summary>
    Unrestricted = 0,

    /// <summary>The content stretches past the edge with resistance and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>The content stops at the edges.</summary>
    Clamped = 2,
}
