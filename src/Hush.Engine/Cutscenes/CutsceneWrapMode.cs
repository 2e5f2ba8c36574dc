namespace Hush.Engine.Cutscenes;

/// <summary>What a cutscene does at its end.</summary>
public enum CutsceneWrapMode
{
    /// <summary>Holds the last pose and stays playing until stopped.</summary>
    Hold = 0,

    /// <summary>Stops (raising the stopped event); objects are left as the end posed them.</summary>
    None = 1,

    /// <summary>Starts again from 0; signals fire again on every pass.</summary>
    Loop = 2,
}
