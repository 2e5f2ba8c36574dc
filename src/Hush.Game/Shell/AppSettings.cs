using Hush.Engine.Hosting;
using System.Globalization;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Game.Shell;

/// <summary>
/// Keeps the game smooth on weak machines: once, when created, it caps the 3D picture near 1280 pixels
/// wide, and gives machines with 2248 MB of memory or less half resolution and 30 frames a second.
/// </summary>
public sealed class AppSettings : Component
{
    public enum RenderRes
    {
        _Native = 0,
        _1440p = 1,
        _1080p = 2,
        _720p = 3,
    }

    public static AppSettings? Instance { get => _instance.Value; set => _instance.Value = value; }
    public static Camera? MainCamera { get => _mainCamera.Value; set => _mainCamera.Value = value; }

    private static readonly WorldLocal<AppSettings> _instance = new();
    private static readonly WorldLocal<Camera> _mainCamera = new();

    public RenderRes maxRenderSize = RenderRes._720p;
    public int LowMemoryDevice = 2248;
    public int LowMemoryDeviceFrameRate = 30;
    public int FrameRate = 60;
    public float minScale = 0.5f;
    public float maxScale = 1f;

    protected override void OnCreated()
    {
        World.Log.Debug("AppManager initializing");
        Instance = this;
        MainCamera = Camera.MainOf(World);
        maxRenderSize = RenderRes._720p;

        var quality = RenderSystem.Of(World).Quality;
        int screenWidth = Math.Max(1, World.Screen.Width);
        float s = Math.Clamp(TargetWidth(maxRenderSize, screenWidth) / (float)screenWidth, minScale, 1f);
        World.Log.Debug(string.Format(CultureInfo.InvariantCulture, "Settings render scale to {0}% based on {1}", s * 100, maxRenderSize));
        maxScale = s;
        if (MemeoryLowDevice()) quality.RenderScale = minScale;
        // The same rule holds when the window changes size later (full screen on a larger monitor).
        else quality.FollowWindow(TargetWidth(maxRenderSize, screenWidth), minScale, screenWidth);
        quality.TargetFrameRate = MemeoryLowDevice() ? LowMemoryDeviceFrameRate : FrameRate;
    }

    /// <summary>True on a machine with no more than <see cref="LowMemoryDevice"/> megabytes of memory.</summary>
    public bool MemeoryLowDevice() => World.Device.SystemMemoryMegabytes <= LowMemoryDevice;

    public static int TargetWidth(RenderRes size, int screenWidth) => size switch
    {
        RenderRes._1440p => 2560,
        RenderRes._1080p => 1920,
        RenderRes._720p => 1280,
        _ => screenWidth,
    };
}
