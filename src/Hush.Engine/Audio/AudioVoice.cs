using System.Numerics;

namespace Hush.Engine.Audio;

/// <summary>
/// One sound the backend should be making: a source's clip or one of its one-shots. A new
/// <see cref="PlayId"/> means a fresh start (restart the stream at <see cref="Time"/>); a known one
/// that is missing from the list means stop it.
/// </summary>
/// <param name="Volume">The volume to play at: the source's volume (times the one-shot's scale), 0 when muted.</param>
/// <param name="Paused">Held by the source's pause or the world's audio pause; keep the stream, make no sound.</param>
public readonly record struct AudioVoice(
    long PlayId,
    AudioSource Source,
    AudioClip Clip,
    float Time,
    float Volume,
    bool Loop,
    bool OneShot,
    bool Paused,
    float SpatialBlend,
    Vector3 Position,
    float MinDistance,
    float MaxDistance);
