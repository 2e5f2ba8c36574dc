using System.Globalization;
using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Hush.Game.Ads;

namespace Hush.Game.Tools.ZoAds;

/// <summary>
/// Keeps a panel clear of cut-outs and rounded corners by anchoring it to the screen's safe area, when
/// the game runs in portrait at the moment the fitter is enabled. A simulated device (the developer
/// switch <c>--device</c>) stands in for the platform's safe area so layouts can be tried on the desktop.
/// </summary>
public sealed class ZoAdsSafeArea : Component
{
    public enum SimDevice { None = 0, iPhoneX = 1, iPhoneXsMax = 2, Pixel3XL_LSL = 3, Pixel3XL_LSR = 4 }

    private static readonly WorldLocal<SimDevice> _sim = new();

    /// <summary>The simulated device of the world, shared by all its fitters.</summary>
    public static SimDevice Sim { get => _sim.Value; set => _sim.Value = value; }

    /// <summary>Sets the simulated device of <paramref name="world"/> before any of its frames run.</summary>
    public static void Simulate(World world, SimDevice device) => _sim.Set(world, device);

    // Element 0 portrait, element 1 landscape: x, y, width, height as fractions of the screen.
    public ScreenRect[] NSA_iPhoneX = [new(0f, 102f / 2436f, 1f, 2202f / 2436f), new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f)];
    public ScreenRect[] NSA_iPhoneXsMax = [new(0f, 102f / 2688f, 1f, 2454f / 2688f), new(132f / 2688f, 63f / 1242f, 2424f / 2688f, 1179f / 1242f)];
    public ScreenRect[] NSA_Pixel3XL_LSL = [new(0f, 0f, 1f, 2789f / 2960f), new(0f, 0f, 2789f / 2960f, 1f)];
    public ScreenRect[] NSA_Pixel3XL_LSR = [new(0f, 0f, 1f, 2789f / 2960f), new(171f / 2960f, 0f, 2789f / 2960f, 1f)];

    public RectTransform? Panel;
    public ScreenRect LastSafeArea;
    public (int Width, int Height) LastScreenSize;

    /// <summary>Null until the first application: the platform's auto-rotation, never equal to a real orientation.</summary>
    public ScreenOrientation? LastOrientation;

    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;
    public bool IsPortrait;

    protected override void OnEnabled() => IsPortrait = Adds.Instance?.IsPortrait() ?? World.Screen.Orientation == ScreenOrientation.Portrait;

    protected override void OnFirstFrame()
    {
        if (IsPortrait && FindPanel()) Refresh();
    }

    protected override void OnFrame()
    {
        // A fitter enabled first in landscape finds its panel when it is enabled again in portrait.
        if (IsPortrait && (Panel is not null || FindPanel())) Refresh();
    }

    private bool FindPanel()
    {
        Panel = Object.GetComponent<RectTransform>();
        if (Panel is not null) return true;
        World.Log.Error($"Cannot apply the safe area: no layout rectangle was found on {Object.Name}");
        World.Destroy(Object);
        IsPortrait = false;
        return false;
    }

    private void Refresh()
    {
        var s = GetSafeArea();
        var screen = World.Screen;
        if (s == LastSafeArea && LastScreenSize == (screen.Width, screen.Height) && LastOrientation == screen.Orientation) return;
        LastScreenSize = (screen.Width, screen.Height);
        LastOrientation = screen.Orientation;
        ApplySafeArea(s);
    }

    private ScreenRect GetSafeArea()
    {
        var screen = World.Screen;
        if (Sim == SimDevice.None) return screen.SafeArea;
        var device = Sim switch
        {
            SimDevice.iPhoneX => NSA_iPhoneX,
            SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
            SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
            _ => NSA_Pixel3XL_LSR,
        };
        var n = device[screen.Height > screen.Width ? 0 : 1];
        return new ScreenRect(n.X * screen.Width, n.Y * screen.Height, n.Width * screen.Width, n.Height * screen.Height);
    }

    private void ApplySafeArea(ScreenRect r)
    {
        LastSafeArea = r;
        var screen = World.Screen;
        float w = screen.Width, h = screen.Height;
        if (!ConformX) r = r with { X = 0, Width = w };
        if (!ConformY) r = r with { Y = 0, Height = h };
        if (w >= 1 && h >= 1)
        {
            var min = new Vector2(r.X / w, r.Y / h);
            var max = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
            // NOTE: written so that a NaN fails the test, as a negative does.
            if (min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0 && Panel is not null)
            {
                Panel.anchorMin = min;
                Panel.anchorMax = max;
            }
        }
        if (Logging)
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                Object.Name, r.X, r.Y, r.Width, r.Height, screen.Width, screen.Height));
    }
}
