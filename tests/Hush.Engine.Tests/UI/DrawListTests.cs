/*
 * Checks the list that the UI system hands to a renderer: which graphics appear, in what order,
 * and with what colour, place and clip. Draw collects a fresh list on each call, so a test can
 * change the scene and draw again without stepping a frame. The tests build small canvases through
 * UIWorld and compare items by the name of their graphic.
 */
using System.Numerics;
using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class DrawListTests
{
    private static List<UIDrawItem> Draw(UIWorld ui)
    {
        var items = new List<UIDrawItem>();
        ui.UI.CollectDrawList(items);
        return items;
    }

    [Fact]
    public void Canvases_draw_by_order_and_each_draws_parents_before_children_and_siblings_in_order()
    {
        using var ui = new UIWorld();
        var top = ui.Canvas("Top", sortingOrder: 1);
        var bottom = ui.Canvas("Bottom", sortingOrder: 0);
        foreach (var (parent, name) in new[] { ((Hush.Engine.Objects.Component)top, "P"), (bottom, "X") })
            ui.Box(parent, name, 0, 0, 10, 10).Object.AddComponent<Image>();
        var p = ui.World.Find("P")!.GetComponent<RectTransform>()!;
        foreach (var name in new[] { "C1", "C2" }) ui.Box(p, name, 0, 0, 5, 5).Object.AddComponent<Image>();
        ui.Box(top, "Q", 0, 0, 10, 10).Object.AddComponent<Text>();
        // An inactive object must leave no item, so "Hidden" is missing from the expected order
        // although it is the last sibling.
        ui.Box(top, "Hidden", 0, 0, 10, 10).Object.AddComponent<Image>().Object.SetActive(false);

        Assert.Equal(["X", "P", "C1", "C2", "Q"], Draw(ui).Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_a_group_at_zero_draws_nothing()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 0, 0, 100, 100);
        panel.Object.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Box(panel, "Inner", 0, 0, 50, 50);
        inner.Object.AddComponent<CanvasGroup>().alpha = 0.5f;
        inner.Object.AddComponent<Image>().color = new Color(1, 1, 1, 0.8f);
        var own = ui.Box(panel, "Own", 0, 0, 50, 50);
        var ownGroup = own.Object.AddComponent<CanvasGroup>();
        ownGroup.ignoreParentGroups = true;
        own.Object.AddComponent<Image>();

        var items = Draw(ui);
        // The image's own alpha is multiplied by both groups above it: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, items.Single(i => i.Graphic.Name == "Inner").Color.A, 4);
        Assert.Equal(1f, items.Single(i => i.Graphic.Name == "Own").Color.A, 4);

        // Inner vanishes because its product is now 0. Own ignores the groups above it, so it
        // still draws at full alpha.
        panel.GetComponent<CanvasGroup>()!.alpha = 0;
        Assert.Equal(["Own"], Draw(ui).Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Items_carry_their_screen_place_the_text_scale_and_the_mask_clip()
    {
        using var ui = new UIWorld(1280, 720);
        var canvas = ui.Canvas();
        var scaler = canvas.Object.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        var viewport = ui.Box(canvas, "Viewport", 300, 300, 600, 300);
        viewport.Object.AddComponent<RectMask2D>();
        var line = ui.Box(viewport, "Line", 0, 0, 600, 60).Object.AddComponent<Text>();
        line.fontSize = 48;

        var item = Draw(ui).Single();
        Assert.Same(canvas, item.Canvas);
        // The scale is 1280 / 1920 = 2/3, so the 600 × 60 line at (300, 300) becomes 400 × 40
        // pixels at (200, 200).
        RectAssert.Equal(200, 200, 400, 40, item.Frame.ScreenRect);
        Assert.Equal(32f, line.fontSize * item.PixelScale, 3);
        // The clip is the viewport's rectangle in pixels, not the line's: 600 × 300 units become
        // 400 × 200.
        RectAssert.Equal(200, 200, 400, 200, item.Clip!.Value);
    }
}
