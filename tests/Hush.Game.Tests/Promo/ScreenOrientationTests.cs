/*
 * Checks how ScreenOrientation_Handler places an in-house window for a given screen size. The
 * first test calls SetOrientation directly and reads the panel's position and size. The second
 * lets the handler act through enabling and frame steps, and follows the panel between a landscape
 * and a portrait container.
 */
using System.Numerics;
using Hush.Engine.UI;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Promo;

/// <summary>The orientation handler lays an in-house window out for a window taller than wide (portrait) or not.</summary>
public sealed class ScreenOrientationTests
{
    /// <summary>
    /// Columns are width, height and dpi, then the expected y position and the two parts of
    /// sizeDelta. Both portrait rows are taller than wide yet expect different values (350 and 480
    /// against 250 and 600), so orientation alone does not settle the layout.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 96, 0, 0, 850)]
    // A portrait phone and a portrait tablet.
    [InlineData(1080, 2400, 400, 350, 0, 480)]
    [InlineData(1200, 1920, 240, 250, 0, 600)]
    public void The_app_open_panel_takes_its_place_for_the_window(int w, int h, float dpi, float y, float sx, float sy)
    {
        using var g = new GameHost();
        g.World.MakeCurrent();
        g.World.Screen.Set(w, h, dpi);
        var o = g.World.CreateObject("Panel");
        var rect = o.AddComponent<RectTransform>();
        var handler = o.AddComponent<ScreenOrientation_Handler>();
        handler.m_Inhouse = ScreenOrientation_Handler.InHouseType.AppOpen;
        handler.uiElement = rect;
        handler.SetOrientation();
        Assert.Equal(new Vector2(0, y), rect.anchoredPosition);
        Assert.Equal(new Vector2(sx, sy), rect.sizeDelta);
    }

    [Fact]
    public void The_native_panel_moves_to_the_portrait_container_and_follows_a_resize()
    {
        using var g = new GameHost();
        var land = g.World.CreateObject("Landscape");
        var port = g.World.CreateObject("Portrait");
        land.AddComponent<Image>();
        port.AddComponent<Image>();
        // Starts inactive, so that finding it active later proves the handler switched it on.
        port.SetActive(false);
        var panel = g.World.CreateObject("Panel", land.Transform);
        var handler = panel.AddComponent<ScreenOrientation_Handler>();
        handler.Landscape_Container = land;
        handler.Potrait_Container = port;
        handler.m_Inhouse = ScreenOrientation_Handler.InHouseType.Native;
        // The panel is off while the screen turns, so enabling it is what makes the handler meet
        // portrait for the first time, with its containers already assigned.
        panel.SetActive(false);
        g.World.Screen.Set(720, 1280);
        panel.SetActive(true);
        g.Headless.Step();
        Assert.Same(port.Transform, panel.Transform.Parent);
        Assert.True(port.ActiveSelf);
        // Both containers lose their own image, whichever of them holds the panel.
        Assert.False(port.GetComponent<Image>()!.Enabled || land.GetComponent<Image>()!.Enabled);
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.One, rect.anchorMax);
        // Within the first two seconds after enabling, a turn back to landscape is followed.
        g.World.Screen.Set(1280, 720);
        g.Headless.RunFor(0.5);
        Assert.Same(land.Transform, panel.Transform.Parent);
        // After them it is not.
        g.Headless.RunFor(2);
        // Over 2.5 seconds have now passed since enabling, beyond the two-second window, so the
        // panel must stay in the landscape container although the screen is portrait.
        g.World.Screen.Set(720, 1280);
        g.Headless.RunFor(0.5);
        Assert.Same(land.Transform, panel.Transform.Parent);
    }
}
