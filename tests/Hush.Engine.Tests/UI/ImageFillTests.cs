/*
 * Checks how an Image limits its fill settings, which shape it fills and where it draws a picture
 * whose aspect is kept. GetFillFan writes the filled shape into a list as a triangle fan, whose
 * first point is shared by all its triangles. The tests pass it a plain 100 × 100 square, so
 * expected points and areas can be worked out by hand. Ring makes the image under test, and Area
 * measures a fan.
 */
using System.Numerics;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class ImageFillTests
{
    private static Image Ring(UIWorld ui)
    {
        var canvas = ui.Canvas();
        var image = ui.Box(canvas, "Ring", 0, 0, 100, 100).Object.AddComponent<Image>();
        // The fill method keeps its default here. The radial tests rely on that default, while the
        // bar test sets its own method.
        image.imageType = ImageType.Filled;
        return image;
    }

    /// <summary>
    /// NaN has its own row because it compares false with every number, so an ordinary clamp can
    /// let it through. Here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_fill_amount_stays_between_0_and_1(float set, float expected)
    {
        using var ui = new UIWorld();
        var ring = Ring(ui);

        ring.fillAmount = set;

        Assert.Equal(expected, ring.fillAmount);
    }

    [Fact]
    public void A_fill_origin_outside_0_to_3_is_refused_naming_the_image()
    {
        using var ui = new UIWorld();
        var ring = Ring(ui);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ring.fillOrigin = 4);

        // The message has to give the object's path, so that a bad value can be traced to one
        // image in a scene.
        Assert.Contains("'Canvas/Ring'", e.Message);
        Assert.Contains("fillOrigin", e.Message);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. A vertical
    /// fill of 0.25 from origin 1 covers y from 75 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, 50, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0, 0, 100, 25)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0, 75, 100, 25)]
    public void A_bar_fill_covers_its_share_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UIWorld();
        var ring = Ring(ui);
        ring.fillMethod = method;
        ring.fillOrigin = origin;
        ring.fillAmount = amount;
        var fan = new List<Vector2>();

        ring.GetFillFan(new UIRect(0, 0, 100, 100), fan);

        var min = fan.Aggregate(Vector2.Min);
        var max = fan.Aggregate(Vector2.Max);
        RectAssert.Equal(x, y, w, h, UIRect.FromMinMax(min, max));
        // The bounds alone would also fit a triangle, so the area has to show that the whole bar
        // is filled.
        Assert.Equal(w * h, Area(fan), 2);
    }

    [Theory]
    [InlineData(2, true, new float[] { 50, 50, 50, 100, 100, 100, 100, 50 })]  // from the top, clockwise: the upper-right quarter
    [InlineData(2, false, new float[] { 50, 50, 50, 100, 0, 100, 0, 50 })]    // from the top, counter-clockwise: the upper-left quarter
    [InlineData(0, true, new float[] { 50, 50, 50, 0, 0, 0, 0, 50 })]         // from the bottom, clockwise: the lower-left quarter
    [InlineData(1, true, new float[] { 50, 50, 100, 50, 100, 0, 50, 0 })]     // from the right, clockwise: the lower-right quarter
    public void A_radial_quarter_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float[] expected)
    {
        using var ui = new UIWorld();
        var ring = Ring(ui);
        ring.fillOrigin = origin;
        ring.fillClockwise = clockwise;
        ring.fillAmount = 0.25f;
        var fan = new List<Vector2>();

        ring.GetFillFan(new UIRect(0, 0, 100, 100), fan);

        // The expected numbers are x, y pairs: the centre, the start on the edge, the corner
        // passed on the way and the end on the edge.
        Assert.Equal(expected.Length / 2, fan.Count);
        for (int i = 0; i < fan.Count; i++)
            Assert.True(Vector2.Distance(new Vector2(expected[2 * i], expected[2 * i + 1]), fan[i]) < 0.01f, $"point {i} is {fan[i]}");
    }

    /// <summary>
    /// An eighth of a turn runs from the middle of an edge to a corner. That is a triangle with two
    /// sides of 50, so its area is 50 × 50 / 2 = 1250.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 1250f)]
    [InlineData(0.5f, 5000f)]
    [InlineData(0.75f, 7500f)]
    [InlineData(1f, 10000f)]
    public void A_radial_fill_covers_the_swept_part_of_the_square(float amount, float area)
    {
        using var ui = new UIWorld();
        var ring = Ring(ui);
        ring.fillAmount = amount;
        var fan = new List<Vector2>();

        ring.GetFillFan(new UIRect(0, 0, 100, 100), fan);

        Assert.Equal(area, Area(fan), 1);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0, 25, 100, 50)]
    [InlineData(0f, 0f, 0, 0, 100, 50)]
    [InlineData(1f, 1f, 0, 50, 100, 50)]
    public void Keeping_the_aspect_fits_the_picture_in_the_rectangle_by_the_pivot(float pivotX, float pivotY, float x, float y, float w, float h)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var image = ui.Box(canvas, "AppIcon", 0, 0, 100, 100).Object.AddComponent<Image>();
        // A 200 × 100 picture fits the 100-wide square at 100 × 50. The pivot shares out the 50
        // units left over: 0.5 puts the picture at y = 25, and 1 puts it at y = 50.
        image.sprite = Sprite.FromTexture(new FakeTexture(200, 100));
        image.preserveAspect = true;
        image.RectTransform.pivot = new Vector2(pivotX, pivotY);

        var local = image.RectTransform.LocalRect;
        var draw = image.DrawRect(local);

        // Measured from the rectangle's own corner, so the expected numbers don't depend on where
        // LocalRect starts.
        RectAssert.Equal(x, y, w, h, new UIRect(draw.X - local.X, draw.Y - local.Y, draw.Width, draw.Height));
        image.preserveAspect = false;
        Assert.Equal(local, image.DrawRect(local));
    }

    /// <summary>The area of a triangle fan: the sum of its triangles, each around the first point.</summary>
    private static float Area(List<Vector2> fan)
    {
        float a = 0;
        // A fan of fewer than three points has no triangle and gives 0, which is what a fill
        // amount of 0 needs.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var u = fan[i] - fan[0];
            var v = fan[i + 1] - fan[0];
            // Half the cross product of two sides is the triangle's area. The absolute value makes
            // the result the same for clockwise and counter-clockwise fans.
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2;
        }
        return a;
    }
}
