using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// A track of a timeline, bound by name to a scene object: <see cref="ObjectPath"/> is the object's
/// name, or a slash-separated path from it to a descendant ("Player/Camera"), looked up in the
/// world when the cutscene starts.
/// </summary>
public abstract class TimelineTrack
{
    private protected TimelineTrack(string objectPath, string? name)
    {
        ObjectPath = objectPath;
        Name = name;
    }

    public string ObjectPath { get; }

    /// <summary>An optional label for messages.</summary>
    public string? Name { get; }

    /// <summary>The kind as the files write it ("animation", "activation" …).</summary>
    public abstract string Kind { get; }

    /// <summary>Time of the track's last item.</summary>
    public abstract double EndTime { get; }

    /// <summary>Binds the track to its object for one playback, or returns null after a warning.</summary>
    internal abstract BoundTimelineTrack? Bind(SceneObject target, CutsceneBinding context);
}
