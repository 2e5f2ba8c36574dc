namespace Hush.Engine.Cutscenes;

/// <summary>Where a cutscene player is: stopped at 0, playing, or held at a time.</summary>
public enum CutsceneState
{
    Stopped = 0,
    Playing = 1,

    /// <summary>Held at a time, the pose kept; <c>Resume</c> goes on from there.</summary>
    Paused = 2,
}
