namespace Hush.Engine.Hosting;

/// <summary>A backend with no window: nothing to poll and nothing to draw.</summary>
public sealed class HeadlessBackend : IBackend
{
    public void BeginFrame(Host host) { }
    public void Draw(World world) { }
    public bool CloseRequested => false;
}
