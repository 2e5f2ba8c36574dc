/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Arithmetic works
 * on the floats without limiting them, so results may leave 0 to 1 until ToBytes clamps them.
 * FromHex wraps TryParseHex, and both end in FromBytes; ToHex goes through ToBytes. Bytes have
 * only 256 steps, so a round trip can shift a channel: 0.5 becomes 128 and comes back as about
 * 0.502.
 */
using System.Globalization;

namespace Hush.Engine.Rendering;

/// <summary>
/// A colour with straight (not premultiplied) alpha; each channel runs from 0 to 1.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White { get; } = new(1f, 1f, 1f, 1f);
    public static Color Black { get; } = new(0f, 0f, 0f, 1f);
    public static Color Transparent { get; } = new(0f, 0f, 0f, 0f);
    public static Color Red { get; } = new(1f, 0f, 0f, 1f);
    public static Color Green { get; } = new(0f, 1f, 0f, 1f);
    public static Color Blue { get; } = new(0f, 0f, 1f, 1f);
    public static Color Yellow { get; } = new(1f, 1f, 0f, 1f);
    public static Color Cyan { get; } = new(0f, 1f, 1f, 1f);
    public static Color Magenta { get; } = new(1f, 0f, 1f, 1f);
    public static Color Grey { get; } = new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Orange { get; } = new(1f, 0.5f, 0f, 1f);
    public static Color Purple { get; } = new(0.5f, 0f, 0.5f, 1f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from running past either end: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha is multiplied too, unlike in the overload that takes a float.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales the colour channels, keeping alpha.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    /// <exception cref="FormatException">The text is neither form.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryParseHex(hex, out var color))
            throw new FormatException($"Colour \"{hex}\" is not of the form #RRGGBB or #RRGGBBAA.");
        return color;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        // Set before any early return, so failed parsing leaves all four channels at 0, alpha
        // included.
        color = default;
        if (hex.StartsWith("#"))
            hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        // Parse digit pairs ourselves: uint.Parse would accept a sign or surrounding spaces.
        Span<byte> bytes = stackalloc byte[4];
        // Six digits fill only the first three bytes, so this preset makes them opaque; eight
        // digits overwrite it.
        bytes[3] = 255;
        for (int i = 0; i < hex.Length / 2; i++)
        {
            int high = HexDigit(hex[2 * i]);
            int low = HexDigit(hex[2 * i + 1]);
            if (high < 0 || low < 0)
                return false;
            // Two digits make one byte: "80" gives 8 * 16 + 0 = 128.
            bytes[i] = (byte)(high * 16 + low);
        }
        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    /// <summary>The channels as bytes, each clamped to 0..1 and rounded.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 255 and -0.1 gives 0. MathF.Round sends halves
    /// to the even neighbour: 0.5 * 255 = 127.5 becomes 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>
    /// Takes both letter cases; -1 marks any other character, which TryParseHex tests for before
    /// combining digits.
    /// </summary>
    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
