using Hush.Engine.Objects;

namespace Hush.Game.Shell;

/// <summary>
/// Where the game goes when a chapter cannot be loaded: back to the main menu, which says so, instead of
/// a black screen. The splash carries it, so it holds for the whole run.
/// </summary>
public sealed class SceneFlow : Component
{
    public string home = "Main";

    protected override void OnCreated() => World.Scenes.FallbackScene = home;
}
