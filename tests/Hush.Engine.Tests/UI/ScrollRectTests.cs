/*
 * Exercises ScrollRect in a headless world by moving its content directly, through the normalized
 * position, and with simulated drags and wheel notches. IdsScrollview builds the same vertical
 * view for each test, and the numbers follow from its 800 hidden units. Input takes effect only
 * when the host steps a frame, so tests set the pointer first, then step, then read the content's
 * position. Each test owns the world it gets back and disposes it through a using declaration.
 */
using System.Numerics;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200-high viewport at (100, 100) holding 1000-high content pinned to its top: 800 units hidden.</summary>
    private static (UIWorld Ui, ScrollRect Scroll, RectTransform Content) IdsScrollview(ScrollMovementType movement = ScrollMovementType.Clamped)
    {
        var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var view = ui.Box(canvas, "IdsScrollview", 100, 100, 300, 200);
        view.Object.AddComponent<Image>();
        view.Object.AddComponent<RectMask2D>();
        // Anchors and pivot both sit at the top edge, so anchoredPosition.Y is how far the content
        // has moved up: 0 shows its top, 800 its bottom. Horizontal anchors from 0 to 1 with a
        // zero width delta make it as wide as the view.
        var content = ui.Element(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        // Without inertia nothing glides on after a release, so tests can expect exact positions;
        // the fling test turns it back on.
        scroll.inertia = false;
        return (ui, scroll, content);
    }

    /// <summary>
    /// The position is 1 at the top and 0 at the bottom, or 1 - y / 800: an offset of 200 reads
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(400f, 0.5f)]
    [InlineData(800f, 0f)]
    [InlineData(200f, 0.75f)]
    public void The_normalized_position_follows_the_content(float contentY, float normalized)
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;

        content.anchoredPosition = new Vector2(0, contentY);

        Assert.Equal(normalized, scroll.verticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    public void Setting_the_normalized_position_moves_the_content(float normalized, float contentY)
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;
        // Starts from an offset that matches none of the cases, so even the case expecting 0 must
        // really move the content.
        content.anchoredPosition = new Vector2(0, 123);

        scroll.verticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.anchoredPosition.Y, 3);
        Assert.Equal(0, content.anchoredPosition.X);
    }

    [Fact]
    public void Growing_the_content_keeps_its_top_and_changes_the_position_it_reads()
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;
        content.anchoredPosition = new Vector2(0, 400);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 4);

        // The hidden height grows from 800 to 1600, so the unchanged offset of 400 now reads 1 -
        // 400 / 1600 = 0.75.
        content.sizeDelta = new Vector2(0, 1800);

        Assert.Equal(0.75f, scroll.verticalNormalizedPosition, 4);
        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_after_the_threshold_and_a_clamped_view_stops_at_the_end()
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;
        var moves = new List<Vector2>();
        scroll.onValueChanged.AddListener(moves.Add);

        // The first move of 5 units is too short to start a drag. It starts at 162, and movement
        // counts from there, so the content travels 312 - 162 = 150.
        ui.Drag(new Vector2(250, 150), new Vector2(250, 155), new Vector2(250, 162), new Vector2(250, 312));
        Assert.Equal(150, content.anchoredPosition.Y, 3);
        Assert.Equal(1 - 150f / 800, scroll.verticalNormalizedPosition, 4);
        Assert.NotEmpty(moves);

        // The 1000 units from 130 to 1130 would carry the content from 150 to 1150, so the clamp
        // holds it at 800.
        ui.Drag(new Vector2(250, 110), new Vector2(250, 130), new Vector2(250, 1130));
        Assert.Equal(800, content.anchoredPosition.Y, 3);
        Assert.Equal(0, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void An_elastic_view_stretches_past_the_end_and_springs_back_after_release()
    {
        var (ui, scroll, content) = IdsScrollview(ScrollMovementType.Elastic);
        using var _ = ui;

        // The pointer is driven by hand because Drag releases at its end, and the stretch has to
        // be read while the pointer is still held.
        ui.Host.Input.PointerPosition = new Vector2(250, 200);
        ui.Host.Input.HoldPointer();
        ui.Host.Step();
        ui.Host.Input.PointerPosition = new Vector2(250, 180);
        ui.Host.Step();
        ui.Host.Input.PointerPosition = new Vector2(250, 80);
        ui.Host.Step();
        float stretched = content.anchoredPosition.Y;
        // The content follows the pull below 0 but lags behind the pointer's 100 units, which is
        // the elastic resistance.
        Assert.True(stretched < 0 && stretched > -100, $"pulled 100 past the top, the content is at {stretched}");

        ui.Host.Input.ReleasePointer();
        ui.Host.RunFor(1);
        Assert.Equal(0, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void With_inertia_the_content_glides_on_after_a_fling_and_then_stops()
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;
        scroll.inertia = true;

        ui.Drag(new Vector2(250, 110), new Vector2(250, 130), new Vector2(250, 160), new Vector2(250, 190));
        float released = content.anchoredPosition.Y;
        ui.Host.RunFor(5);

        Assert.True(content.anchoredPosition.Y > released + 1, $"released at {released}, now {content.anchoredPosition.Y}");
        // The velocity must reach exactly zero, not just become small, within the five simulated
        // seconds.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    /// <summary>
    /// One notch moves the content 20 units, so two notches down take it from 400 to 440, while 790
    /// + 20 is cut to 800.
    /// </summary>
    [Theory]
    [InlineData(400f, 1f, 380f)]   // wheel up: the content moves down, showing what lies above
    [InlineData(400f, -2f, 440f)]
    [InlineData(0f, 3f, 0f)]       // already at the top
    [InlineData(790f, -1f, 800f)]  // stops at the bottom
    public void The_wheel_scrolls_the_view_under_the_pointer(float startY, float notches, float endY)
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;
        content.anchoredPosition = new Vector2(0, startY);

        ui.Host.Input.PointerPosition = new Vector2(250, 200);
        ui.Host.Input.Scroll(new Vector2(0, notches));
        ui.Host.Step();
        // At x = 700 the pointer is outside the view, which spans 100 to 400, so this second
        // scroll must change nothing; otherwise the first case would end at 360.
        ui.Host.Input.PointerPosition = new Vector2(700, 200);
        ui.Host.Input.Scroll(new Vector2(0, notches));
        ui.Host.Step();

        Assert.Equal(endY, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_view_scrolls_and_does_not_click_it()
    {
        var (ui, scroll, content) = IdsScrollview();
        using var _ = ui;
        // A row along the content's top, which the view shows at y 200 to 300.
        var (row, clicks) = ui.Button(content, "Row", 0, -100, 300, 100);
        // Box pins to the parent's lower-left corner; moving the anchors to the top makes y = -100
        // count down from the content's top edge instead.
        row.RectTransform.anchorMin = row.RectTransform.anchorMax = new Vector2(0, 1);

        ui.Drag(new Vector2(250, 250), new Vector2(250, 270), new Vector2(250, 290));
        Assert.Empty(clicks);
        Assert.Equal(20, content.anchoredPosition.Y, 3);

        // The row has moved up by 20 and now spans 220 to 320, so y = 250 still hits it and a
        // plain click gets through.
        ui.Click(250, 250);
        Assert.Equal(["Row"], clicks);
    }
}
