namespace Hush.Game.Shell;

/// <summary>Where the analytics client plugs in once it exists; null until then.</summary>
internal static class AnalyticsGateway
{
    /// <summary>Logs a screen name ("MainMenu", "Scene 1" …).</summary>
    internal static Action<string>? LogScreen;
}
