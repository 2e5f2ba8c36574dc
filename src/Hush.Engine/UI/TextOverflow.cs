namespace Hush.Engine.UI;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the rectangle.</summary>
    Overflow = 0,

    /// <summary>Cut at the rectangle's edge.</summary>
    Truncate = 1,

    /// <summary>The last line that fits ends in "…".</summary>
    Ellipsis = 2,
}
