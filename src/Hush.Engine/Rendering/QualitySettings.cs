namespace Hush.Engine.Rendering;

/// <summary>
/// How much the world draws: the render-resolution scale (the backend draws the 3D scene into an
/// off-screen target of the window's size times the scale, then stretches it over the window) and
/// the target frame rate, and the player's brightness, which the backend applies once to the picture
/// the window shows.
/// </summary>
public sealed class QualitySettings
{
    public const float MinRenderScale = 0.1f;
    public const float MaxRenderScale = 1f;

    /// <summary>The frame rate that means "as fast as the display allows" (vertical sync).</summary>
    public const int Uncapped = -1;

    public const float MinBrightness = -4f;
    public const float MaxBrightness = 4f;

    private float _renderScale = 1f;
    private int _followWidth;
    private float _followMinScale = MinRenderScale;
    private float _brightness;
    private int _targetFrameRate = Uncapped;

    /// <summary>0.1 to 1; values outside are clamped, a value that is not a number gives 1.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            _followWidth = 0;
            _renderScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinRenderScale, MaxRenderScale);
        }
    }

    /// <summary>
    /// Keeps the 3D picture near <paramref name="targetWidth"/> pixels wide whatever the window's size: the
    /// scale becomes targetWidth / window width, within <paramref name="minScale"/> … 1, now and after
    /// every change of the window (full screen included). A later <see cref="RenderScale"/> ends it.
    /// </summary>
    public void FollowWindow(int targetWidth, float minScale, int windowWidth)
    {
        _followWidth = Math.Max(1, targetWidth);
        _followMinScale = Math.Clamp(minScale, MinRenderScale, MaxRenderScale);
        WindowWidthChanged(windowWidth);
    }

    /// <summary>The window is now this wide; a scale that follows the window is worked out again.</summary>
    public void WindowWidthChanged(int windowWidth)
    {
        if (_followWidth == 0 || windowWidth <= 0) return;
        _renderScale = Math.Clamp(_followWidth / (float)windowWidth, _followMinScale, MaxRenderScale);
    }

    /// <summary>True while the scale follows the window's width.</summary>
    public bool FollowsWindow => _followWidth > 0;

    /// <summary>Frames per second to aim for, or <see cref="Uncapped"/>; 0 and other negative values mean uncapped.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value > 0 ? value : Uncapped;
    }

    /// <summary>
    /// A gamma lift b of the final picture, c' = c^(2^-b): 0 leaves it, positive lifts the dark, negative
    /// lowers it; black and white stay. Clamped to -4 ... 4; not a number gives 0.
    /// </summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsNaN(value) ? 0f : Math.Clamp(value, MinBrightness, MaxBrightness);
    }

    /// <summary>The size of the off-screen 3D target for a window of this size: at least 1 × 1 pixel.</summary>
    public (int Width, int Height) RenderSize(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * _renderScale)), Math.Max(1, (int)MathF.Round(windowHeight * _renderScale)));
}
