namespace Hush.Engine.UI;

/// <summary>
/// The font families a <see cref="Text"/> names: one per group of scripts the game's languages use. The
/// backend maps each to installed fonts; a family it does not know falls back to <see cref="Latin"/>.
/// </summary>
public static class FontFamilies
{
    public const string Latin = "latin";
    public const string Arabic = "arabic";
    public const string Korean = "korean";
    public const string Japanese = "japanese";
    public const string Chinese = "chinese";
    public const string Russian = "russian";
    public const string Thai = "thai";
    public const string Persian = "persian";
    public const string Greek = "greek";
    public const string Hindi = "hindi";
    public const string Mongol = "mongol";
    public const string Bulgarian = "bulgarian";

    public static IReadOnlyList<string> All { get; } =
        [Latin, Arabic, Korean, Japanese, Chinese, Russian, Thai, Persian, Greek, Hindi, Mongol, Bulgarian];

    public static bool IsKnown(string family) => All.Contains(family);
}
