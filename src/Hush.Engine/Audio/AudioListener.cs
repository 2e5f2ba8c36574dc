using Hush.Engine.Objects;

namespace Hush.Engine.Audio;

/// <summary>The ears of the scene: placed sounds are measured from this object (usually the camera). One per scene.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.Of(World).AddListener(this);

    protected internal override void OnDisabled() => World.GetSystem<AudioSystem>()?.RemoveListener(this);
}
