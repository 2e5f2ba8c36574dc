using System.Buffers;
using System.Globalization;
using System.Text;

namespace Hush.Desktop.Text;

/// <summary>
/// A small form of the Unicode bidirectional algorithm, enough for the game's text: one
/// paragraph direction, right-to-left letters (Arabic, Persian, Hebrew), left-to-right letters,
/// numbers (always read left to right) and neutrals that take the direction around them.
/// No explicit embeddings or isolates; levels go no higher than 2.
/// </summary>
internal static class Bidi
{
    internal enum Kind : byte { Left, Right, Number, Neutral, Mark }

    /// <summary>True for a right-to-left first strong character, false for a left-to-right one, null when there is none.</summary>
    public static bool? FirstStrongIsRightToLeft(string text, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var kind = KindAt(text, i, out int width);
            if (kind == Kind.Left)
                return false;
            if (kind == Kind.Right)
                return true;
            i += width - 1;
        }
        return null;
    }

    /// <summary>
    /// Fills <paramref name="levels"/> (one per UTF-16 unit of text[start..end]) with embedding
    /// levels: even reads left to right, odd right to left.
    /// </summary>
    public static void ResolveLevels(string text, int start, int end, bool rightToLeft, Span<byte> levels)
    {
        int length = end - start;
        if (length == 0)
            return;
        Span<Kind> kinds = length <= 512 ? stackalloc Kind[length] : new Kind[length];
        Kind baseStrong = rightToLeft ? Kind.Right : Kind.Left;

        // Classify; a mark (or format character such as ZWNJ) takes the kind of what it follows.
        Kind previous = Kind.Neutral;
        for (int i = 0; i < length; i++)
        {
            var kind = KindAt(text, start + i, out int width);
            if (kind == Kind.Mark)
                kind = i == 0 ? Kind.Neutral : previous;
            for (int k = 0; k < width && i + k < length; k++)
                kinds[i + k] = kind;
            previous = kind;
            i += width - 1;
        }

        // A number after left-to-right letters (or at the start of a left-to-right paragraph) is part of them.
        Kind lastStrong = baseStrong;
        for (int i = 0; i < length; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right)
                lastStrong = kinds[i];
            else if (kinds[i] == Kind.Number && lastStrong == Kind.Left)
                kinds[i] = Kind.Left;
        }

        // Neutrals between two stretches of one direction take it; otherwise the paragraph's.
        for (int i = 0; i < length; i++)
        {
            if (kinds[i] != Kind.Neutral)
                continue;
            int runEnd = i;
            while (runEnd < length && kinds[runEnd] == Kind.Neutral)
                runEnd++;
            Kind before = i == 0 ? baseStrong : AsStrong(kinds[i - 1]);
            Kind after = runEnd == length ? baseStrong : AsStrong(kinds[runEnd]);
            Kind resolved = before == after ? before : baseStrong;
            for (int k = i; k < runEnd; k++)
                kinds[k] = resolved;
            i = runEnd - 1;
        }

        for (int i = 0; i < length; i++)
        {
            levels[i] = (rightToLeft, kinds[i]) switch
            {
                (false, Kind.Left) => 0,
                (false, Kind.Right) => 1,
                (false, _) => 2,
                (true, Kind.Right) => 1,
                (true, _) => 2,
            };
        }
    }

    /// <summary>The visual order (left to right) of items with the given levels, listed in logical order.</summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        var order = new int[levels.Length];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        if (levels.Length == 0)
            return order;
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (byte level in levels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
                lowestOdd = Math.Min(lowestOdd, level);
        }
        // Reverse every stretch at or above each level, from the highest down to the lowest odd one.
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            int i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                int j = i;
                while (j < order.Length && levels[order[j]] >= level)
                    j++;
                order.AsSpan(i, j - i).Reverse();
                i = j;
            }
        }
        return order;
    }

    internal static Kind KindAt(string text, int index, out int width)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out width) != OperationStatus.Done)
        {
            width = 1;
            return Kind.Neutral;
        }
        return KindOf(rune.Value);
    }

    internal static Kind KindOf(int codePoint)
    {
        switch (codePoint)
        {
            case 0x200E: return Kind.Left;                 // left-to-right mark
            case 0x200F or 0x061C: return Kind.Right;      // right-to-left and Arabic letter marks
            case >= '0' and <= '9': return Kind.Number;
            case >= 0x0660 and <= 0x066C: return Kind.Number;   // Arabic-Indic digits and separators
            case >= 0x06F0 and <= 0x06F9: return Kind.Number;   // Persian digits
            case 0x060C: return Kind.Neutral;              // Arabic comma
        }
        var category = CharUnicodeInfo.GetUnicodeCategory(codePoint);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
            return Kind.Mark;
        if (IsRightToLeftBlock(codePoint))
            return category is UnicodeCategory.SpaceSeparator or UnicodeCategory.Control ? Kind.Neutral : Kind.Right;
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber => Kind.Left,
            _ => Kind.Neutral,
        };
    }

    private static bool IsRightToLeftBlock(int cp) =>
        cp is (>= 0x0590 and <= 0x08FF)      // Hebrew, Arabic, Syriac, Thaana, NKo, Samaritan, Mandaic, Arabic extensions
            or (>= 0xFB1D and <= 0xFDFF)     // Hebrew and Arabic presentation forms A
            or (>= 0xFE70 and <= 0xFEFE)     // Arabic presentation forms B
            or (>= 0x10800 and <= 0x10FFF)
            or (>= 0x1E800 and <= 0x1EFFF);

    private static Kind AsStrong(Kind kind) => kind == Kind.Left ? Kind.Left : Kind.Right;
}
