namespace Hush.Game.Narrative;

/// <summary>
/// The 33 languages of the line table, in index order: the name each is listed under (in its own
/// language and script), the font family its text uses, and the dialogue's font size in it.
/// </summary>
public static class Languages
{
    public sealed record Language(int Index, string EnglishName, string NativeName, string Family, int DialogueSize, bool RightToLeft = false);

    public const int Arabic = 5;
    public const int Persian = 21;

    public static readonly IReadOnlyList<Language> All =
    [
        new(0, "English", "English", "latin", 38),
        new(1, "Vietnamese", "Tiếng Việt", "latin", 38),
        new(2, "Chinese (simplified)", "简体中文", "chinese", 50),
        new(3, "Portuguese", "Português", "latin", 38),
        new(4, "Serbian (Latin)", "Srpski", "latin", 38),
        new(5, "Arabic", "العربية", "arabic", 40, RightToLeft: true),
        new(6, "Hungarian", "Magyar", "latin", 38),
        new(7, "Polish", "Polski", "latin", 38),
        new(8, "Indonesian", "Bahasa Indonesia", "latin", 38),
        new(9, "Spanish", "Español", "latin", 38),
        new(10, "Turkish", "Türkçe", "latin", 38),
        new(11, "Korean", "한국어", "korean", 45),
        new(12, "Japanese", "日本語", "japanese", 45),
        new(13, "French", "Français", "latin", 38),
        new(14, "Italian", "Italiano", "latin", 38),
        new(15, "German", "Deutsch", "latin", 38),
        new(16, "Russian", "Русский", "russian", 40),
        new(17, "Ukrainian", "Українська", "russian", 40),
        new(18, "Filipino", "Filipino", "latin", 38),
        new(19, "Thai", "ไทย", "thai", 45),
        new(20, "Dutch", "Nederlands", "latin", 38),
        new(21, "Persian", "فارسی", "persian", 45, RightToLeft: true),
        new(22, "Romanian", "Română", "latin", 38),
        new(23, "Greek", "Ελληνικά", "greek", 38),
        new(24, "Czech", "Čeština", "latin", 38),
        new(25, "Spanish (Spain)", "Español (España)", "latin", 38),
        new(26, "Lithuanian", "Lietuvių", "latin", 38),
        new(27, "Swedish", "Svenska", "latin", 38),
        new(28, "Hindi", "हिन्दी", "hindi", 45),
        new(29, "Albanian", "Shqip", "latin", 38),
        new(30, "Mongolian", "Монгол", "mongol", 42),
        new(31, "Bulgarian", "Български", "bulgarian", 40),
        new(32, "Slovak", "Slovenčina", "latin", 38),
    ];

    /// <summary>The twelve font families, as the options menu's font fields are named.</summary>
    public static readonly IReadOnlyList<string> Families =
        ["latin", "arabic", "korean", "japanese", "chinese", "russian", "thai", "persian", "greek", "hindi", "mongol", "bulgarian"];

    /// <summary>The language at an index; indices outside 0 to 32 fall back to the Latin-script row's settings.</summary>
    public static Language Of(int index) => (uint)index < (uint)All.Count ? All[index] : All[0];
}
