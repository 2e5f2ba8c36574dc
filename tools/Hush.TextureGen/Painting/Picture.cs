using Hush.Engine.Rendering;

namespace Hush.TextureGen.Painting;

/// <summary>
/// A picture being painted: colours in 0 to 1, row 0 at the top. Drawing wraps around the edges,
/// so shapes that cross one edge come back at the other and tiling pictures stay seamless.
/// </summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    public Picture(int width, int height, Color fill)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, fill);
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y]
    {
        get => _pixels[Index(x, y)];
        set => _pixels[Index(x, y)] = value;
    }

    /// <summary>Paints every pixel from its coordinates and its present colour.</summary>
    public void Apply(Func<int, int, Color, Color> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _pixels[y * Width + x] = paint(x, y, _pixels[y * Width + x]);
    }

    /// <summary>Lays <paramref name="c"/> over the pixel with its alpha times <paramref name="cover"/>.</summary>
    public void Blend(int x, int y, Color c, float cover = 1f)
    {
        int i = Index(x, y);
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        var under = _pixels[i];
        _pixels[i] = new Color(under.R + (c.R - under.R) * a, under.G + (c.G - under.G) * a, under.B + (c.B - under.B) * a, under.A + (1 - under.A) * a);
    }

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                Blend(x + i, y + j, c);
    }

    /// <summary>An ellipse with a one-pixel soft rim, centred on (cx, cy) in pixels.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        int x0 = (int)MathF.Floor(cx - rx - 1), x1 = (int)MathF.Ceiling(cx + rx + 1);
        int y0 = (int)MathF.Floor(cy - ry - 1), y1 = (int)MathF.Ceiling(cy + ry + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Distance past the rim in pixels, roughly: the radius scales the normalised distance.
                float edge = (1 - d) * MathF.Min(rx, ry);
                float cover = Math.Clamp(edge + 0.5f, 0f, 1f);
                if (cover > 0) Blend(x, y, c, cover);
            }
    }

    /// <summary>A line of the given width from (x0, y0) to (x1, y1), in pixels.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        int steps = Math.Max(1, (int)MathF.Ceiling(len * 2));
        var done = new HashSet<(int, int)>();
        float r = width / 2;
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            float px = x0 + (x1 - x0) * t, py = y0 + (y1 - y0) * t;
            for (int y = (int)MathF.Floor(py - r); y <= (int)MathF.Floor(py + r); y++)
                for (int x = (int)MathF.Floor(px - r); x <= (int)MathF.Floor(px + r); x++)
                    if (done.Add((Wrap(x, Width), Wrap(y, Height)))) Blend(x, y, c);
        }
    }

    /// <summary>RGBA bytes, the top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var (r, g, b, a) = _pixels[i].ToBytes();
            bytes[i * 4] = r;
            bytes[i * 4 + 1] = g;
            bytes[i * 4 + 2] = b;
            bytes[i * 4 + 3] = a;
        }
        return bytes;
    }

    private int Index(int x, int y) => Wrap(y, Height) * Width + Wrap(x, Width);

    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
