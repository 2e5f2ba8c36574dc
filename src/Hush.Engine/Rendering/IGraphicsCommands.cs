namespace Hush.Engine.Rendering;

/// <summary>
/// What an image effect may ask of the backend while a camera's picture is processed. The desktop
/// backend draws; <see cref="RecordingGraphicsCommands"/> records and checks, for headless worlds and tests.
/// </summary>
public interface IGraphicsCommands
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the
    /// camera's output) through one pass of a material (the source is its "_MainTex"); pass −1 runs every
    /// pass in order; no material copies the picture as it is.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1);
}
