using Hush.Engine.Hosting;

namespace Hush.Engine.Cutscenes;

/// <summary>What a track needs while it binds: the world, the timeline's duration, and a warning that names the cutscene and the track.</summary>
internal sealed class CutsceneBinding(World world, double duration, Action<string> warn)
{
    public World World { get; } = world;
    public double Duration { get; } = duration;
    public void Warn(string problem) => warn(problem);
}
