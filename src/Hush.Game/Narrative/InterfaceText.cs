using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Narrative;

/// <summary>
/// Shows one string of the <see cref="InterfaceTable"/> on a text, in the stored language, with that
/// language's font family and direction, and follows a change of language at the next frame. With
/// <see cref="fit"/> a string longer than its box wraps and shrinks (to 55 % of the text's size) instead
/// of running out of it.
/// </summary>
public sealed class InterfaceText : Component
{
    public const float SmallestFit = 0.55f;

    /// <summary>The string's key; left empty (a prefab's default), the text keeps what the scene wrote.</summary>
    public string key = "";
    /// <summary>The text to fill; the text on the same object when left unset.</summary>
    public Text? text;
    public bool fit = true;

    private int _shown = -1;

    /// <summary>The language the text shows, or -1 before it first showed one.</summary>
    public int ShownLanguage => _shown;

    protected override void OnCreated()
    {
        if (!text) text = GetComponent<Text>();
        if (fit && text)
        {
            text!.wrapping = true;
            text.autoSize = true;
            text.fontSizeMax = text.fontSize;
            text.fontSizeMin = text.fontSize * SmallestFit;
        }
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        int language = Shell.StoredSettings.Language(World);
        if (language == _shown || !text || key.Length == 0) return;
        _shown = language;
        text!.text = InterfaceTable.Of(World).Get(language, key);
        Dress(text, language);
    }

    /// <summary>Gives a text the family and direction of a language.</summary>
    public static void Dress(Text text, int language)
    {
        var l = Languages.Of(language);
        text.font = l.Family;
        text.isRightToLeft = l.RightToLeft;
    }
}
