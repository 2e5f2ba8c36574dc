using Hush.Engine.Hosting;

namespace Hush.Game.Platform;

/// <summary>
/// The world the game is running in, for the game's static entry points (the line table's
/// language lookup, on-demand single instances) that have no component to ask. Whoever creates
/// the game's world sets it: the program, or a test's host.
/// </summary>
public static class Session
{
    private static World? _world;

    public static World World
    {
        get => _world ?? throw new InvalidOperationException("No game world is running (Session.World was never set).");
        set => _world = value;
    }

    public static bool HasWorld => _world is not null;
}
