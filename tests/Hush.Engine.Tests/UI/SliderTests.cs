/*
 * Tests Slider through its value property and through pointer drags, checking the value, the
 * events raised and the rectangles of fill and handle. Brightness builds the parts, wires them to
 * the slider and returns a list that collects each onValueChanged value. The track is 200 units
 * wide from x = 100, so a pointer at x stands for the fraction (x - 100) / 200 of the range. Each
 * test disposes the world that Brightness hands over.
 */
using System.Numerics;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A slider whose track runs from x = 100 to 300 at y 100–120, with a fill and a 20-wide handle.</summary>
    private static (UIWorld Ui, Slider Slider, List<float> Changes) Brightness(float min = 0, float max = 1, bool whole = false)
    {
        var ui = new UIWorld();
        var canvas = ui.Canvas();
        var root = ui.Box(canvas, "Brightness", 100, 100, 200, 20);
        root.Object.AddComponent<Image>();
        var fillArea = ui.World.CreateObject("Fill Area", root.Transform).AddComponent<RectTransform>();
        fillArea.Stretch();
        var fill = ui.World.CreateObject("Fill", fillArea.Transform).AddComponent<RectTransform>();
        fill.Stretch();
        var handleArea = ui.World.CreateObject("Handle Slide Area", root.Transform).AddComponent<RectTransform>();
        handleArea.Stretch();
        var handle = ui.World.CreateObject("Handle", handleArea.Transform).AddComponent<RectTransform>();
        // The handle's anchors meet horizontally and span the full height, so sizeDelta gives its
        // 20 units of width and adds nothing to the track's height.
        handle.anchorMin = Vector2.Zero;
        handle.anchorMax = new Vector2(0, 1);
        handle.sizeDelta = new Vector2(20, 0);
        handle.Object.AddComponent<Image>();
        var slider = root.Object.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        // The listener is added after the range is set, so the list holds only what a test itself
        // causes.
        slider.onValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    /// <summary>
    /// Values are clamped to the range, and whole-number sliders also round to the nearest: 3.4
    /// gives 3, 3.6 gives 4, and 12 gives 10. NaN must not be stored; here it ends as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, 0.3f, 0.3f)]
    [InlineData(-5f, 5f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(0f, 10f, true, -1f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void The_value_stays_within_bounds_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        var (ui, slider, _) = Brightness(min, max, whole);
        using var _ = ui;

        slider.value = set;

        Assert.Equal(expected, slider.value, 5);
    }

    [Fact]
    public void The_event_follows_changes_only()
    {
        var (ui, slider, changes) = Brightness(0, 10, whole: true);
        using var _ = ui;

        // Only 4 and 10 are reported: 4.2 rounds to the 4 already held, 11 is clamped to 10, and
        // the last 2 equals the value just set silently.
        slider.value = 4;
        slider.value = 4.2f;
        slider.value = 11;
        slider.SetValueWithoutNotify(2);
        slider.value = 2;

        Assert.Equal([4f, 10f], changes);
        Assert.Equal(2, slider.value);
    }

    [Fact]
    public void Pressing_moves_the_value_to_the_pointer_and_dragging_follows_it_up_to_the_end()
    {
        var (ui, slider, changes) = Brightness();
        using var _ = ui;

        // The press alone sets 0.25 at x = 150, with no movement needed. The move to 250 gives
        // 0.75, 400 lies past the track and gives 1, and the release adds no event.
        ui.Drag(new Vector2(150, 110), new Vector2(250, 112), new Vector2(400, 110));

        Assert.Equal(3, changes.Count);
        Assert.Equal(0.25f, changes[0], 4);
        Assert.Equal(0.75f, changes[1], 4);
        Assert.Equal(1f, changes[2], 4);
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void A_drag_on_whole_numbers_lands_on_whole_numbers()
    {
        var (ui, slider, changes) = Brightness(0, 4, whole: true);
        using var _ = ui;

        // On a range of 0 to 4, x = 150 gives exactly 1, while x = 240 gives 0.7 * 4 = 2.8, which
        // rounds to 3.
        ui.Drag(new Vector2(150, 110), new Vector2(240, 110));

        Assert.Equal([1f, 3f], changes);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (ui, slider, changes) = Brightness();
        using var _ = ui;
        slider.SetValueWithoutNotify(0.5f);
        ui.Host.Step();
        var handle = slider.handleRect!.ScreenRect;
        RectAssert.Equal(190, 100, 20, 20, handle);

        // The press lands 5 units right of the handle's centre at 200 and raises no event. That
        // offset is kept during the drag, so 255 counts as 250 and gives 0.75 rather than 0.775.
        ui.Drag(new Vector2(205, 110), new Vector2(255, 110));

        Assert.Equal([0.75f], changes);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_ignores_the_pointer()
    {
        var (ui, slider, changes) = Brightness();
        using var _ = ui;
        slider.interactable = false;

        ui.Drag(new Vector2(150, 110), new Vector2(250, 110));

        Assert.Empty(changes);
        Assert.Equal(0, slider.value);
    }

    /// <summary>
    /// A value of 0.25 fills 50 of the 200 units, measured from x = 100 or, when reversed, back
    /// from x = 300.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 100, 150)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 250, 300)]
    public void The_fill_covers_the_value_from_the_start_side(SliderDirection direction, float value, float fillFrom, float fillTo)
    {
        var (ui, slider, _) = Brightness();
        using var _ = ui;
        slider.direction = direction;

        slider.value = value;

        var fill = slider.fillRect!.ScreenRect;
        Assert.Equal(fillFrom, fill.X, 3);
        Assert.Equal(fillTo, fill.XMax, 3);
    }
}
