namespace Hush.Engine.Platform;

/// <summary>
/// The screen the game draws to: size in pixels, density, orientation and safe area. The backend keeps
/// it current; tests set it to imitate a phone or tablet.
/// </summary>
public sealed class ScreenInfo
{
    private ScreenRect? _safeArea;
    private ScreenOrientation? _orientation;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Dots per inch; 96 for an ordinary desktop monitor.</summary>
    public float Dpi { get; private set; } = 96f;

    public ScreenOrientation Orientation => _orientation ?? (Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);

    /// <summary>The part of the screen free of notches and rounded corners; the whole screen on a desktop.</summary>
    public ScreenRect SafeArea => _safeArea ?? new ScreenRect(0, 0, Width, Height);

    public bool FullScreen { get; set; }

    /// <summary>Set by the backend when the window changes, or by a test.</summary>
    public void Set(int width, int height, float? dpi = null, ScreenOrientation? orientation = null, ScreenRect? safeArea = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}×{height} is not positive.");
        Width = width;
        Height = height;
        if (dpi is { } d) Dpi = d;
        _orientation = orientation;
        _safeArea = safeArea;
    }
}
