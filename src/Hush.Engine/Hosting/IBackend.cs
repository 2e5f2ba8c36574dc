namespace Hush.Engine.Hosting;

/// <summary>
/// What drives a host from outside: a window and its devices, or nothing at all when headless.
/// The host calls it at the two ends of every frame.
/// </summary>
public interface IBackend
{
    /// <summary>Start of a frame: window events (focus, minimise, resize, close) and device polling.</summary>
    void BeginFrame(Host host);

    /// <summary>Draws the world's cameras and interface.</summary>
    void Draw(World world);

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }
}
