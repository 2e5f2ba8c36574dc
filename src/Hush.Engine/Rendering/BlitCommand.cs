namespace Hush.Engine.Rendering;

/// <summary>One recorded <see cref="IGraphicsCommands.Blit"/>.</summary>
public readonly record struct BlitCommand(RenderTexture Source, RenderTexture? Destination, Material? Material, int Pass);
