using System.Numerics;
using Hush.Desktop.Text;
using Hush.Engine.UI;

namespace Hush.Desktop.UI;

/// <summary>
/// One text component ready to draw: a quad per visible glyph, placed from the layout box's top-left
/// corner, with its place in the glyph atlas and its colour. Rebuilt only when what the text shows changes.
/// </summary>
internal sealed class TextQuads
{
    public readonly record struct Quad(Vector2 Position, GlyphAtlas.Slot Slot, Raylib_cs.Color Color);

    public List<Quad> Quads { get; } = new();
    /// <summary>Everything a text's quads depend on: a new value is a new layout, an equal one draws what is there.</summary>
    public readonly record struct Look(
        string Text, string Font, float Size, FaceStyle Style, TextAnchor Alignment, bool Wrapping, float Width, float Height,
        Hush.Engine.Rendering.Color Color, bool RichText, bool RightToLeft, float LineSpacing, bool AutoSize);

    public Look? Key { get; set; }
    public int Generation { get; set; } = -1;
    public float LayoutWidth { get; set; }
    public float LayoutHeight { get; set; }

    /// <summary>Frame of the last use, so texts gone from the screen can be forgotten.</summary>
    public long LastUsed { get; set; }
}
