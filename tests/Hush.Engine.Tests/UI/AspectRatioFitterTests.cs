/*
 * Checks the rectangle that AspectRatioFitter gives an element inside a parent of known size. The
 * tests build a small UI tree, set the fitter's mode and ratio, and read CanvasRect directly, with
 * no frame run in between.
 */
using System.Numerics;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class AspectRatioFitterTests
{
    // The parent covers (100, 100) to (500, 300): 400 × 200.
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, false, 250, 175, 100, 50)]
    [InlineData(AspectMode.WidthControlsHeight, 2f, true, 150, 125, 300, 150)]
    [InlineData(AspectMode.HeightControlsWidth, 0.5f, false, 275, 150, 50, 100)]
    [InlineData(AspectMode.FitInParent, 1f, false, 200, 100, 200, 200)]
    [InlineData(AspectMode.FitInParent, 4f, false, 100, 150, 400, 100)]
    [InlineData(AspectMode.FitInParent, 1.8f, false, 120, 100, 360, 200)]
    [InlineData(AspectMode.EnvelopeParent, 1f, false, 100, 0, 400, 400)]
    [InlineData(AspectMode.EnvelopeParent, 4f, false, -100, 100, 800, 200)]
    [InlineData(AspectMode.None, 4f, false, 250, 150, 100, 100)]
    public void The_fitter_sizes_the_element_to_its_ratio(AspectMode mode, float ratio, bool stretchedAcross, float x, float y, float w, float h)
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas, "PromoWindow", 100, 100, 400, 200);
        // A centred 100 × 100 element; "stretched across" spans the parent's width less 100.
        var image = ui.Element(parent, "PromoImage", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
        // The width is now 400 - 100 = 300, so ratio 2 gives a height of 150. Centred on (300,
        // 200), the element starts at (150, 125).
        if (stretchedAcross)
        {
            image.anchorMin = new Vector2(0, 0.5f);
            image.anchorMax = new Vector2(1, 0.5f);
            image.sizeDelta = new Vector2(-100, 100);
        }
        var fitter = image.Object.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = mode;
        fitter.aspectRatio = ratio;

        // For FitInParent at 1.8, the full width would need a height of 222, more than 200, so the
        // height rules and the width is 360. EnvelopeParent at 4 covers the height with a width of
        // 800 and so starts at x = -100.
        RectAssert.Equal(x, y, w, h, image.CanvasRect);
    }

    [Fact]
    public void A_new_ratio_shows_at_once_and_the_elements_own_fields_are_left_as_written()
    {
        using var ui = new UIWorld(1000, 500);
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas, "PromoWindow", 0, 0, 360, 200);
        var image = ui.Element(parent, "PromoImage", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fitter = image.Object.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectMode.FitInParent;

        fitter.aspectRatio = 1.8f;
        RectAssert.Equal(0, 0, 360, 200, image.CanvasRect);
        // A 200 × 200 square leaves 160 of the width over, split evenly, so x is 80.
        fitter.aspectRatio = 1f;
        RectAssert.Equal(80, 0, 200, 200, image.CanvasRect);
        Assert.Equal(Vector2.Zero, image.sizeDelta);

        // The fitted size was never written to sizeDelta, so switching the fitter off brings back
        // the stretched rectangle.
        fitter.Enabled = false;
        RectAssert.Equal(0, 0, 360, 200, image.CanvasRect);
    }
}
