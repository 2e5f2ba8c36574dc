namespace Hush.DevServices;

/// <summary>What a path answers instead of its content, for trying the game's handling of a bad network.</summary>
public enum Fault
{
    NotFound,
    ServerError,
    Malformed,
    Slow,
    Empty,
    NoAd,
}
