namespace Hush.Engine.Rendering;

/// <summary>
/// An image effect that draws the picture through one material, for full-screen passes set up in a
/// scene file (the brightness filter: a "Filter" material whose "_Brightness" the options set).
/// </summary>
public sealed class MaterialImageEffect : ImageEffect
{
    public Material? material;

    /// <summary>The pass to draw, or −1 for every pass of the material in order.</summary>
    public int pass = -1;

    protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination, IGraphicsCommands commands)
    {
        if (material is null) commands.Blit(source, destination);
        else commands.Blit(source, destination, material, pass);
    }
}
