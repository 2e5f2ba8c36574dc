using SkiaSharp;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>A screenshot's pixels, top row first, with the measures the rendering tests look at.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string png)
    {
        using var decoded = SKBitmap.Decode(png) ?? throw new IOException($"Could not read the screenshot {png}.");
        using var rgba = decoded.Copy(SKColorType.Rgba8888) ?? throw new IOException($"Could not convert the screenshot {png}.");
        return new Picture(rgba.Width, rgba.Height, rgba.GetPixelSpan().ToArray());
    }

    /// <summary>Red, green and blue from 0 to 255 at a pixel (x from the left, y from the top).</summary>
    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The pixel at a point given as fractions of the width and height from the top-left.</summary>
    public (int R, int G, int B) At(double fx, double fy) => this[(int)(fx * (Width - 1)), (int)(fy * (Height - 1))];

    public static double Luma((int R, int G, int B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>Mean of each channel over a box given as fractions of the picture (left, top, right, bottom).</summary>
    public (double R, double G, double B) Mean(double left = 0, double top = 0, double right = 1, double bottom = 1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var (x, y) in Box(left, top, right, bottom))
        {
            var c = this[x, y];
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }
        return (r / n, g / n, b / n);
    }

    public double MeanLuma(double left = 0, double top = 0, double right = 1, double bottom = 1)
    {
        var (r, g, b) = Mean(left, top, right, bottom);
        return 0.2126 * r + 0.7152 * g + 0.0722 * b;
    }

    /// <summary>Standard deviation of the luma over the whole picture: near 0 for one flat colour.</summary>
    public double LumaDeviation()
    {
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = 0; y < Height; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                double l = Luma(this[x, y]);
                sum += l;
                sq += l * l;
                n++;
            }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>Mean absolute difference of all channels from another picture of the same size, 0 to 255.</summary>
    public double DifferenceFrom(Picture other)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("Pictures of different sizes.");
        long sum = 0;
        for (int i = 0; i < _rgba.Length; i += 4)
            sum += Math.Abs(_rgba[i] - other._rgba[i]) + Math.Abs(_rgba[i + 1] - other._rgba[i + 1]) + Math.Abs(_rgba[i + 2] - other._rgba[i + 2]);
        return sum / (3.0 * Width * Height);
    }

    /// <summary>The share of 2 × 2 blocks (aligned on even pixels) whose four pixels are all alike.</summary>
    public double ShareOfUniformBlocks()
    {
        int uniform = 0, blocks = 0;
        for (int y = 0; y + 1 < Height; y += 2)
            for (int x = 0; x + 1 < Width; x += 2)
            {
                var a = this[x, y];
                if (a == this[x + 1, y] && a == this[x, y + 1] && a == this[x + 1, y + 1]) uniform++;
                blocks++;
            }
        return uniform / (double)blocks;
    }

    /// <summary>
    /// The share of neighbouring columns that are alike in at least 98 % of the rows: about a third when a picture
    /// two thirds the window's width is stretched over it with hard edges, near none at full scale.
    /// </summary>
    public double ShareOfRepeatedColumns()
    {
        int repeated = 0;
        for (int x = 0; x + 1 < Width; x++)
        {
            int alike = 0;
            for (int y = 0; y < Height; y++)
                if (this[x, y] == this[x + 1, y]) alike++;
            if (alike >= 0.98 * Height) repeated++;
        }
        return repeated / (double)(Width - 1);
    }

    /// <summary>How many different values one channel takes over the picture.</summary>
    public int DistinctLevels(int channel)
    {
        var seen = new HashSet<byte>();
        for (int i = channel; i < _rgba.Length; i += 4) seen.Add(_rgba[i]);
        return seen.Count;
    }

    /// <summary>The largest difference between the channels of any pixel: 0 for a grey picture.</summary>
    public int MaxChannelSpread()
    {
        int spread = 0;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            int max = Math.Max(_rgba[i], Math.Max(_rgba[i + 1], _rgba[i + 2]));
            int min = Math.Min(_rgba[i], Math.Min(_rgba[i + 1], _rgba[i + 2]));
            spread = Math.Max(spread, max - min);
        }
        return spread;
    }

    private IEnumerable<(int X, int Y)> Box(double left, double top, double right, double bottom)
    {
        int x0 = (int)(left * Width), x1 = Math.Max(x0 + 1, (int)(right * Width));
        int y0 = (int)(top * Height), y1 = Math.Max(y0 + 1, (int)(bottom * Height));
        for (int y = y0; y < Math.Min(y1, Height); y++)
            for (int x = x0; x < Math.Min(x1, Width); x++)
                yield return (x, y);
    }
}
