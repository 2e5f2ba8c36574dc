namespace Hush.Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0 (the pause menu).</summary>
    Normal = 0,

    /// <summary>Real time: runs on while the game is paused (interface animations).</summary>
    UnscaledTime = 1,
}
