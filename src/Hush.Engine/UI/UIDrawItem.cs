using System.Numerics;
using Hush.Engine.Platform;
using Hush.Engine.Rendering;

namespace Hush.Engine.UI;

/// <summary>
/// One graphic to draw, in drawing order: where (its frame: rectangle in its own space and the matrix to screen
/// pixels, origin bottom-left), in which colour (its draw colour with the canvas groups' alpha applied), and the
/// screen rectangle it is clipped to by masks above it, if any.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, UIFrame Frame, Color Color, ScreenRect? Clip)
{
    public Canvas? Canvas => Frame.Canvas;

    /// <summary>Screen pixels per canvas unit along the element's vertical axis: a text's size in pixels is its font size times this.</summary>
    public float PixelScale
    {
        get
        {
            var m = Frame.LocalToScreen;
            return new Vector2(m.M21, m.M22).Length();
        }
    }
}
