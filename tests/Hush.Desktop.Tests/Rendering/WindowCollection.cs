namespace Hush.Desktop.Tests.Rendering;

/// <summary>The tests that open the game's window run one at a time: raylib has one window and one GL context.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
