namespace Hush.Engine.Rendering;

/// <summary>Where the backend finds a <see cref="Texture2D"/>'s pixels.</summary>
public enum TextureSource
{
    /// <summary>An encoded picture file on disk: <see cref="Texture2D.FilePath"/>.</summary>
    File,

    /// <summary>An encoded picture held in memory: <see cref="Texture2D.EncodedData"/>.</summary>
    Encoded,

    /// <summary>RGBA bytes made in code: <see cref="Texture2D.Pixels"/>, re-uploaded when <see cref="Texture2D.Version"/> changes.</summary>
    Pixels,
}
