using System.Numerics;
using Hush.Desktop.Text;
using Hush.Engine.Hosting;
using Hush.Engine.Platform;
using Hush.Engine.UI;
using Raylib_cs;
using EngineColor = Hush.Engine.Rendering.Color;
using UIImage = Hush.Engine.UI.Image;
using UIText = Hush.Engine.UI.Text;

namespace Hush.Desktop.UI;

/// <summary>
/// Draws the interface model in drawing order: images (plain, textured, radially filled), raw images and
/// texts, each clipped by the masks above it. Coordinates come from the engine with the origin at the
/// bottom-left; raylib's is top-left, so every y is flipped once, here.
/// </summary>
public sealed class UIPainter : IInterfacePainter, IDisposable
{
    private const long DropUnusedAfterFrames = 120;

    private readonly TextRenderer? _text;
    private readonly Func<ITextureSource, Texture2D?> _textures;
    private readonly List<UIDrawItem> _items = new();
    private readonly List<Vector2> _fan = new();
    private readonly Dictionary<UIText, TextQuads> _texts = new(ReferenceEqualityComparer.Instance);
    private GlyphAtlas? _glyphs;
    private readonly List<UIText> _stale = new();
    private long _frame;
    private float _screenHeight;

    /// <param name="textures">The GPU texture of an engine texture (loaded file, render target), or null while there is none.</param>
    /// <param name="text">Shapes and rasterises texts; without one (a content folder with no font map) texts are not drawn.</param>
    public UIPainter(TextRenderer? text, Func<ITextureSource, Texture2D?> textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>Texts laid out again since start-up: what a changed string costs, counted.</summary>
    public long TextUpdates { get; private set; }

    /// <summary>Glyphs rasterised into the atlas so far; a text that only changes colour or reveal adds none.</summary>
    public int AtlasGlyphCount => _glyphs?.GlyphCount ?? 0;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    public void Draw(World world)
    {
        var ui = world.GetSystem<UISystem>();
        if (ui is null) return;
        _frame++;
        _screenHeight = world.Screen.Height;
        _items.Clear();
        ui.CollectDrawList(_items);
        LastItemCount = _items.Count;

        // Fans come in either winding (a fill may sweep either way, and y is flipped), so none is culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ScreenRect? scissor = null;
        foreach (var item in _items)
        {
            if (item.Clip != scissor)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = item.Clip;
                if (scissor is { } c) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(_screenHeight - c.Y - c.Height), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }
            switch (item.Graphic)
            {
                case UIImage image: DrawImage(image, item); break;
                case RawImage raw: DrawRawImage(raw, item); break;
                case UIText text: DrawText(text, item); break;
            }
        }
        if (scissor is not null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DropUnusedTexts();
    }

    private void DrawImage(UIImage image, in UIDrawItem item)
    {
        var rect = image.DrawRect(item.Frame.Rect);
        image.GetFillFan(rect, _fan);
        if (_fan.Count < 3) return;
        Texture2D? texture = image.sprite?.Resolve(image.World.Resources) is { } source ? _textures(source) : null;
        DrawFan(_fan, rect, item.Frame.LocalToScreen, texture, new Vector4(0, 0, 1, 1), item.Color);
    }

    private void DrawRawImage(RawImage raw, in UIDrawItem item)
    {
        if (raw.texture is null || _textures(raw.texture) is not { } texture) return;
        var rect = item.Frame.Rect;
        _fan.Clear();
        _fan.Add(rect.Min);
        _fan.Add(new Vector2(rect.XMin, rect.YMax));
        _fan.Add(rect.Max);
        _fan.Add(new Vector2(rect.XMax, rect.YMin));
        var uv = raw.uvRect;
        DrawFan(_fan, rect, item.Frame.LocalToScreen, texture, new Vector4(uv.X, uv.Y, uv.Width, uv.Height), item.Color);
    }

    /// <summary>
    /// A triangle fan in an element's own space; a point's picture coordinate is its place in
    /// <paramref name="rect"/>, mapped into <paramref name="uv"/> (x, y, width, height; y up).
    /// </summary>
    private void DrawFan(List<Vector2> fan, UIRect rect, Matrix3x2 toScreen, Texture2D? texture, Vector4 uv, EngineColor color)
    {
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit((fan.Count - 2) * 4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            // A triangle drawn as a quad with its last corner repeated keeps one batch for every shape.
            Vertex(fan[0], rect, toScreen, uv);
            Vertex(fan[i], rect, toScreen, uv);
            Vertex(fan[i + 1], rect, toScreen, uv);
            Vertex(fan[i + 1], rect, toScreen, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 local, UIRect rect, Matrix3x2 toScreen, Vector4 uv)
    {
        float u = rect.Width > 0 ? (local.X - rect.X) / rect.Width : 0;
        float v = rect.Height > 0 ? (local.Y - rect.Y) / rect.Height : 0;
        // GPU textures hold their picture bottom row first, as the engine's coordinates count.
        Rlgl.TexCoord2f(uv.X + u * uv.Z, uv.Y + v * uv.W);
        var p = Vector2.Transform(local, toScreen);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    // Made at the first text drawn, since it needs the window's GL context.
    private GlyphAtlas _atlas => _glyphs ??= new GlyphAtlas();

    private void DrawText(UIText text, in UIDrawItem item)
    {
        if (text.text.Length == 0 || _text is null) return;
        var screen = item.Frame.ScreenRect;
        float scale = item.PixelScale;
        if (scale <= 0 || screen.Width <= 0) return;

        var style = (FaceStyle)(int)text.fontStyle;
        float size = text.fontSize * scale;
        // The colour is baked into the quads, so the canvas groups' alpha goes in the key too.
        var key = new TextQuads.Look(text.text, text.font, size, style, text.alignment, text.wrapping, screen.Width, screen.Height,
            item.Color, text.richText, text.isRightToLeft, text.lineSpacing, text.autoSize);

        if (!_texts.TryGetValue(text, out var quads))
        {
            quads = new TextQuads();
            _texts[text] = quads;
        }
        quads.LastUsed = _frame;
        if (quads.Key != key || quads.Generation != _atlas.Generation)
        {
            Build(quads, text, item, Options(text, size, style, screen.Width), screen.Height);
            quads.Key = key;
            TextUpdates++;
        }
        if (quads.Quads.Count == 0) return;

        // Lines are aligned across the box by the layout; the block sits in the box by the vertical anchor.
        float top = _screenHeight - (screen.Y + screen.Height);
        int row = (int)text.alignment / 3;
        float y = top + row switch
        {
            0 => 0,
            1 => (screen.Height - quads.LayoutHeight) / 2,
            _ => screen.Height - quads.LayoutHeight,
        };
        float x = screen.X;
        if (!text.wrapping)
        {
            int column = Column(text);
            x += column switch { 0 => 0, 1 => (screen.Width - quads.LayoutWidth) / 2, _ => screen.Width - quads.LayoutWidth };
        }
        var origin = new Vector2(MathF.Round(x), MathF.Round(y));
        float texel = 1f / _atlas.Size;

        Rlgl.SetTexture(_atlas.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var q in quads.Quads)
        {
            Rlgl.CheckRenderBatchLimit(4);
            var p = origin + q.Position;
            var s = q.Slot;
            float u0 = s.X * texel, v0 = s.Y * texel, u1 = (s.X + s.Width) * texel, v1 = (s.Y + s.Height) * texel;
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p.X, p.Y + s.Height);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p.X + s.Width, p.Y + s.Height);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p.X + s.Width, p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Build(TextQuads quads, UIText text, in UIDrawItem item, TextLayoutOptions options, float boxHeight)
    {
        var layout = Layout(text, options, boxHeight);
        quads.LayoutWidth = layout.Width;
        quads.LayoutHeight = layout.Height;
        // Run colours from tags fade with the canvas groups as the text's own colour does.
        float own = text.DrawColor.A;
        float fade = own > 0 ? item.Color.A / own : 1f;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            quads.Quads.Clear();
            int generation = _atlas.Generation;
            foreach (var run in layout.GlyphRuns)
            {
                var glyphs = run.Glyphs;
                var positions = run.Positions;
                var clusters = run.Clusters;
                for (int i = 0; i < glyphs.Length; i++)
                {
                    var color = layout.ColorAt(clusters[i]) is { } tagged ? tagged with { A = tagged.A * fade } : item.Color;
                    if (color.A <= 0) continue;
                    if (!_atlas.TryGet(_text!.Rasterizer, run.Face, run.Size, glyphs[i], out var slot)) continue;
                    var pen = new Vector2(MathF.Round(positions[i].X), MathF.Round(positions[i].Y));
                    quads.Quads.Add(new TextQuads.Quad(pen + new Vector2(slot.OffsetX, slot.OffsetY), slot, ToRaylib(color)));
                }
            }
            quads.Generation = _atlas.Generation;
            // The atlas filled up half-way through: what was placed before is gone, so place it all again.
            if (generation == _atlas.Generation) return;
        }
    }

    private static TextLayoutOptions Options(UIText text, float size, FaceStyle style, float width)
    {
        int column = Column(text);
        return new TextLayoutOptions(text.font, size)
        {
            Style = style,
            MaxWidth = text.wrapping ? width : null,
            Alignment = column switch { 0 => LineAlignment.Left, 1 => LineAlignment.Center, _ => LineAlignment.Right },
            LineSpacing = text.lineSpacing,
            Direction = text.isRightToLeft ? ParagraphDirection.RightToLeft : ParagraphDirection.Auto,
        };
    }

    /// <summary>0 left, 1 centre, 2 right; a right-to-left text mirrors its anchor, so Arabic set "upper left" starts at the right.</summary>
    private static int Column(UIText text)
    {
        int column = (int)text.alignment % 3;
        return text.isRightToLeft ? 2 - column : column;
    }

    /// <summary>Lays the text out; a best-fit text shrinks from its largest size until its lines fit the box's height.</summary>
    private TextLayout Layout(UIText text, TextLayoutOptions options, float boxHeight)
    {
        TextLayout Lay(TextLayoutOptions o) =>
            text.richText ? _text!.Layout(text.text, o) : _text!.Layout([new TextRun(text.text)], o);

        if (!text.autoSize) return Lay(options);
        float ratio = options.Size / Math.Max(text.fontSize, 1e-3f);
        float size = text.fontSizeMax * ratio, min = text.fontSizeMin * ratio;
        while (true)
        {
            var layout = Lay(options with { Size = size });
            if (layout.Height <= boxHeight || size <= min) return layout;
            size = Math.Max(min, size * 0.9f);
        }
    }

    private void DropUnusedTexts()
    {
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (text, tex) in _texts)
            if (_frame - tex.LastUsed > DropUnusedAfterFrames || text.IsDestroyed) _stale.Add(text);
        foreach (var text in _stale) _texts.Remove(text);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    public void Dispose()
    {
        _texts.Clear();
        _glyphs?.Dispose();
        _glyphs = null;
    }
}
