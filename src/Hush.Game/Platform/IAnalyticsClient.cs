namespace Hush.Game.Platform;

/// <summary>The analytics client, as the menus and the control overlay reach it through the world's <see cref="Gateway"/>.</summary>
public interface IAnalyticsClient
{
    /// <summary>Logs a screen name ("MainMenu", "Scene 1" …).</summary>
    void LogScreen(string screen);
}
