/*
 * Checks where the layout puts rectangles, in canvas units (CanvasRect) and in screen pixels
 * (ScreenRect), with y growing upwards from the lower-left corner. UIWorld fixes the screen size,
 * and Element or Box places a RectTransform under a canvas or another element. The rectangles are
 * read straight after a change, with no frame stepped, so they must follow new anchors, parents,
 * scales and screen sizes at once. The scaler tests cover the factor between the two kinds of
 * unit.
 */
using System.Numerics;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class RectLayoutTests
{
    // Screen 1000 × 500, canvas at scale 1: canvas units are pixels.
    [Theory]
    [InlineData("centre point", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 450, 225, 100, 50)]
    [InlineData("lower-left corner, offset", 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData("upper-right corner, pivot at its own corner", 1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 890, 430, 100, 50)]
    [InlineData("upper-left corner, pivot centred", 0, 1, 0, 1, 0.5f, 0.5f, 60, -40, 100, 50, 10, 435, 100, 50)]
    [InlineData("centre point, pivot upper-left", 0.5f, 0.5f, 0.5f, 0.5f, 0, 1, 0, 0, 100, 50, 500, 200, 100, 50)]
    [InlineData("stretched across, inset 10 each side", 0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 10, -20, 40, 10, 240, 980, 40)]
    [InlineData("stretched up the right edge", 1, 0, 1, 1, 1, 0.5f, -5, 0, 80, -100, 915, 50, 80, 400)]
    [InlineData("stretched both ways, centred inset", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -50, 50, 25, 900, 450)]
    [InlineData("stretched both ways, pivot lower-left, shifted", 0, 0, 1, 1, 0, 0, 10, 20, -30, -60, 10, 20, 970, 440)]
    [InlineData("anchors spanning the middle half", 0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0, 0, 0, 0, 250, 125, 500, 250)]
    public void Anchored_rectangle_on_the_canvas(string layout, float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        // The size is the anchors' span plus sizeDelta, and the pivot sits at its share of that
        // span plus the position. For "stretched across" the width is 1000 - 20 = 980 and the
        // pivot is at (500, 260). The left edge is then 500 - 490 = 10 and the lower edge 260 - 20
        // = 240.
        var rt = ui.Element(canvas, layout, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sizeX, sizeY));

        RectAssert.Equal(x, y, w, h, rt.CanvasRect);
        RectAssert.Equal(x, y, w, h, rt.ScreenRect);
    }

    // The parent covers (400, 150) to (800, 350); its own pivot is off-centre, which must not matter to its children.
    [Theory]
    [InlineData("stretched with 10 inset", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 410, 160, 380, 180)]
    [InlineData("upper-right point", 1, 1, 1, 1, 1, 1, 0, 0, 50, 50, 750, 300, 50, 50)]
    [InlineData("strip along the bottom", 0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 30, 400, 150, 400, 30)]
    [InlineData("centre point, offset", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -50, 25, 20, 20, 540, 265, 20, 20)]
    public void Nested_in_an_offset_parent(string layout, float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        // Anchored at the canvas centre (500, 250); its pivot (0.25, 0.75) sits at (500, 300).
        var parent = ui.Element(canvas, "Parent", new(0.5f), new(0.5f), new(0.25f, 0.75f), new(0, 50), new(400, 200));
        // The parent is checked first, so a failure here isn't mistaken for one in the child's
        // layout.
        RectAssert.Equal(400, 150, 400, 200, parent.CanvasRect);
        // For "centre point, offset" the anchor is the parent's centre (600, 250). The offset
        // moves the pivot to (550, 275), and half the size of 20 leaves the corner at (540, 265).
        var child = ui.Element(parent, layout, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sizeX, sizeY));

        RectAssert.Equal(x, y, w, h, child.CanvasRect);
    }

    [Fact]
    public void Stretched_children_follow_a_parent_that_moves_and_grows()
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 100, 100, 400, 200);
        var inset = ui.Element(panel, "Inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20));
        var dot = ui.Element(inset, "Dot", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(20, 20));
        // The inset covers (110, 110) to (490, 290), so its centre is (300, 200) and the dot
        // starts 10 below and to the left of that.
        RectAssert.Equal(290, 190, 20, 20, dot.CanvasRect);

        panel.anchoredPosition = new Vector2(0, 0);
        panel.sizeDelta = new Vector2(600, 100);

        RectAssert.Equal(10, 10, 580, 80, inset.CanvasRect);
        // The dot's x is unchanged only because the panel's centre stays at 300 while it moves and
        // widens. Its y follows the centre from 200 down to 50.
        RectAssert.Equal(290, 40, 20, 20, dot.CanvasRect);
    }

    /// <summary>
    /// Weight 0 takes the width ratio and weight 1 the height ratio. Weights between them blend by
    /// powers, not by a plain average: 0.5625 and 1.7778 at 0.5 give 1. Expand takes the smaller
    /// ratio and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1280, 720, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.666667f)]
    [InlineData(1080, 1920, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5625f)]
    [InlineData(1080, 1920, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.777778f)]
    [InlineData(1080, 1920, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(2560, 1080, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.154701f)]
    [InlineData(2560, 1080, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(2560, 1080, 1920, 1080, CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 1.333333f)]
    [InlineData(2560, 1080, 1920, 1080, CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.Shrink, 0f, 2f)]
    public void Scaler_chooses_the_scale_from_the_screen(int screenW, int screenH, float refW, float refH,
        CanvasScaleMode mode, ScreenMatchMode match, float weight, float expected)
    {
        using var ui = new UIWorld(screenW, screenH);
        var canvas = ui.Canvas();
        var scaler = canvas.Object.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = mode;
        // Set in every row, but only ConstantPixelSize may use it. The other modes would give 2 if
        // they read it by mistake.
        scaler.scaleFactor = 2;
        scaler.referenceResolution = new Vector2(refW, refH);
        scaler.screenMatchMode = match;
        scaler.matchWidthOrHeight = weight;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures the screen divided by the scale. The tolerance is wider because the
        // expected scale is rounded.
        RectAssert.Equal(0, 0, screenW / expected, screenH / expected, canvas.Rect, 0.05f);
    }

    [Fact]
    public void A_scaled_canvas_keeps_an_element_in_its_corner_on_every_screen()
    {
        using var ui = new UIWorld(1280, 720);
        var canvas = ui.Canvas();
        var scaler = canvas.Object.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        var badge = ui.Element(canvas, "Badge", Vector2.One, Vector2.One, Vector2.One, new(-30, -30), new(192, 108));

        // The canvas is 1920 × 1080 units on this screen, so x = 1920 - 30 - 192 = 1698 and y =
        // 1080 - 30 - 108 = 942. The pixel values are two thirds of these.
        RectAssert.Equal(1698, 942, 192, 108, badge.CanvasRect);
        RectAssert.Equal(1132, 628, 128, 72, badge.ScreenRect);

        ui.World.Screen.Set(1920, 1080);
        RectAssert.Equal(1698, 942, 192, 108, badge.ScreenRect);

        // A taller screen matched on width: the canvas grows taller and the badge stays 30 units from the top.
        ui.World.Screen.Set(960, 1080);
        // The scale is 960 / 1920 = 0.5, which makes the canvas 1080 / 0.5 = 2160 units high.
        RectAssert.Equal(1698, 2160 - 30 - 108, 192, 108, badge.CanvasRect);
        RectAssert.Equal(849, 1080 - 15 - 54, 96, 54, badge.ScreenRect);
    }

    [Fact]
    public void Setting_one_offset_keeps_the_opposite_corner()
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        // The pivot is off-centre, so moving one corner has to change both the size and the
        // anchored position. The rectangle starts out as (30, 80) to (930, 480).
        var rt = ui.Element(canvas, "Panel", Vector2.Zero, Vector2.One, new(0.25f, 0.75f), new(5, 5), new(-100, -100));
        var before = rt.CanvasRect;

        rt.offsetMin = new Vector2(10, 20);
        RectAssert.Equal(10, 20, before.XMax - 10, before.YMax - 20, rt.CanvasRect);

        rt.offsetMax = new Vector2(-30, -40);
        // The upper-right corner is now (970, 460), which leaves a width of 970 - 10 = 960 and a
        // height of 460 - 20 = 440.
        RectAssert.Equal(10, 20, 960, 440, rt.CanvasRect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
    }

    [Fact]
    public void Corners_come_bottom_left_then_clockwise_and_follow_scale_and_turn_about_the_pivot()
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var rt = ui.Element(canvas, "Card", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50));

        var c = rt.GetWorldCorners();
        Assert.Equal(new Vector2(450, 225), c.BottomLeft);
        Assert.Equal(new Vector2(450, 275), c.TopLeft);
        Assert.Equal(new Vector2(550, 275), c.TopRight);
        Assert.Equal(new Vector2(550, 225), c.BottomRight);

        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        // Scaling works about the centre pivot (500, 250), so each half doubles: 100 to the sides,
        // 50 up and down.
        RectAssert.Equal(400, 200, 200, 100, rt.CanvasRect);

        // The scale is put back first, so that the next rectangle shows the turn alone.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // CanvasRect is the upright box around the turned element, so width and height change
        // places.
        RectAssert.Equal(475, 200, 50, 100, rt.CanvasRect);
        // A quarter turn counter-clockwise carries the lower-left corner to the lower right.
        var turned = rt.GetWorldCorners();
        // A corner keeps its name when the element turns: BottomLeft is still the element's own
        // lower-left corner, wherever it ends up.
        Assert.True(Vector2.Distance(new Vector2(525, 200), turned.BottomLeft) < 0.01f, $"bottom-left at {turned.BottomLeft}");
    }

    [Fact]
    public void The_canvas_objects_own_rectangle_is_the_whole_canvas()
    {
        using var ui = new UIWorld(800, 600);
        var canvas = ui.Canvas();
        var own = canvas.Object.AddComponent<RectTransform>();
        // This size must have no effect. The rectangle comes from the screen and the scale: 800 /
        // 2 = 400 by 600 / 2 = 300.
        own.sizeDelta = new Vector2(10, 10);
        canvas.Object.AddComponent<CanvasScaler>().scaleFactor = 2;

        RectAssert.Equal(0, 0, 400, 300, own.CanvasRect);
        RectAssert.Equal(0, 0, 800, 600, own.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rectangle_covers_its_parent_and_gets_a_stretched_one_on_demand()
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas, "Panel", 100, 100, 300, 200);
        var group = ui.World.CreateObject("Group", panel.Transform);
        var label = ui.Box(group.Transform, "Label", 10, 10, 50, 20);
        // Group has no rectangle yet, so the label is placed against the panel: 100 + 10 on both
        // axes.
        RectAssert.Equal(110, 110, 50, 20, label.CanvasRect);

        var image = group.AddComponent<Image>();
        RectAssert.Equal(100, 100, 300, 200, image.RectTransform.CanvasRect);
        // Group now has a rectangle of its own. It covers the panel exactly, so the label under it
        // must not move.
        RectAssert.Equal(110, 110, 50, 20, label.CanvasRect);
    }
}
