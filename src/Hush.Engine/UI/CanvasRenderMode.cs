namespace Hush.Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, after every camera.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Drawn with a camera's image (its <see cref="Canvas.worldCamera"/>); laid out on the whole screen.</summary>
    ScreenSpaceCamera = 1,
}
