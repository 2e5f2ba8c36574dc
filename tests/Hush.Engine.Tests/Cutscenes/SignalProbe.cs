using Hush.Engine.Cutscenes;
using Hush.Engine.Objects;

namespace Hush.Engine.Tests.Cutscenes;

/// <summary>A chapter manager stand-in: records each signal with the cutscene's time, and can pause the cutscene as a dialogue event does.</summary>
public sealed class SignalProbe : Component
{
    public CutscenePlayer? director;
    public bool pauseOnHit;
    public List<(string Name, double Time)> hits = new();

    public void Hit(string name)
    {
        hits.Add((name, director!.time));
        if (pauseOnHit) director.Pause();
    }
}
