using Hush.Engine.Hosting;

namespace Hush.Desktop;

/// <summary>Draws the world's interface over the finished 3D picture, in the window, every frame.</summary>
public interface IInterfacePainter
{
    void Draw(World world);
}
