using System.Globalization;
using System.Text;

namespace Hush.Desktop.Text;

/// <summary>
/// Where a line may end: after spaces, after a hyphen inside a word, and between characters of
/// Chinese and Japanese (not before closing punctuation or after opening one). Korean, like the
/// alphabets, breaks at its spaces. Scripts written without spaces but not listed here (Thai)
/// break only at spaces or, inside a word too long for the line, between characters.
/// </summary>
internal static class LineBreaker
{
    private const string NoBreakBefore =
        "、。，．：；！？）」』】〕〉》〗〙〛｝＞〜～ー・ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々〻‐゠–—…‥" +
        "!),.:;?]}%";
    private const string NoBreakAfter = "（「『【〔〈《〖〘〚｛＜([{";

    /// <summary>Spaces that end a word and may hang past the end of a line.</summary>
    public static bool IsBreakingSpace(char c) => c switch
    {
        ' ' or '\t' or '\u3000' or '\u200B' => true,
        '\u00A0' or '\u2007' or '\u202F' => false,
        _ => CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator,
    };

    /// <summary>True when a line may end just before text[index] (index &gt; 0).</summary>
    public static bool CanBreakBefore(string text, int index)
    {
        char current = text[index];
        char previous = text[index - 1];
        if (char.IsLowSurrogate(current) || IsBreakingSpace(current))
            return false;
        if (IsBreakingSpace(previous))
            return true;
        int currentCp = CodePointAt(text, index);
        if (CharUnicodeInfo.GetUnicodeCategory(currentCp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format)
            return false;
        if (previous is '-' or '\u2010' && index >= 2 && char.IsLetter(text[index - 2]) && char.IsLetter(current))
            return true;
        int previousCp = CodePointBefore(text, index);
        if ((IsIdeographic(previousCp) || IsIdeographic(currentCp))
            && !NoBreakBefore.Contains(current) && !NoBreakAfter.Contains(previous))
            return true;
        return false;
    }

    internal static bool IsIdeographic(int cp) =>
        cp is (>= 0x2E80 and <= 0x2FFF)      // CJK radicals
            or (>= 0x3000 and <= 0x30FF)     // CJK punctuation, Hiragana, Katakana
            or (>= 0x31F0 and <= 0x31FF)     // small Katakana
            or (>= 0x3400 and <= 0x4DBF)     // Han extension A
            or (>= 0x4E00 and <= 0x9FFF)     // Han
            or (>= 0xF900 and <= 0xFAFF)     // Han compatibility
            or (>= 0xFF00 and <= 0xFF60)     // full-width forms
            or (>= 0x20000 and <= 0x3FFFF);  // Han extensions B and later

    private static int CodePointAt(string text, int index) =>
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _) == System.Buffers.OperationStatus.Done ? rune.Value : text[index];

    private static int CodePointBefore(string text, int index) =>
        Rune.DecodeLastFromUtf16(text.AsSpan(0, index), out var rune, out _) == System.Buffers.OperationStatus.Done ? rune.Value : text[index - 1];
}
