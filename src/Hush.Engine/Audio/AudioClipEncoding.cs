namespace Hush.Engine.Audio;

/// <summary>How a clip's sound is held: decoded samples, or a Vorbis file the backend decodes.</summary>
public enum AudioClipEncoding
{
    Pcm = 0,
    Vorbis = 1,
}
