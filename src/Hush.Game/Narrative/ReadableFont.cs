using Hush.Engine.UI;

namespace Hush.Game.Narrative;

/// <summary>The letter's font, style and size in a language; the spell sheet takes only the family.</summary>
public readonly record struct ReadableFont(string Family, FontStyle Style, float Size)
{
    public static ReadableFont ForLetter(int language) => language switch
    {
        5 => new("arabic", FontStyle.Normal, 42),
        21 => new("persian", FontStyle.Normal, 45),
        2 => new("chinese", FontStyle.Normal, 50),
        28 => new("hindi", FontStyle.Normal, 40),
        16 or 17 => new("russian", FontStyle.Normal, 41),
        11 => new("korean", FontStyle.Normal, 45),
        30 => new("mongol", FontStyle.Normal, 42),
        31 => new("bulgarian", FontStyle.Normal, 42),
        12 => new("japanese", FontStyle.Bold, 45),
        19 => new("thai", FontStyle.Bold, 45),
        23 => new("greek", FontStyle.Bold, 38),
        _ => new("latin", FontStyle.Normal, 38),
    };

    /// <summary>Arabic and Persian are shaped and laid out right to left.</summary>
    public static bool RightToLeft(int language) => language is Languages.Arabic or Languages.Persian;
}
