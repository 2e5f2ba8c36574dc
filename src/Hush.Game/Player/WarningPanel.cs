using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Game.Player;

/// <summary>
/// The "Warning" panel's words: the message in the chosen language, in that language's font family and
/// direction, kept up to date when the language changes mid-chapter. The panel's animator shows it.
/// </summary>
public sealed class WarningPanel : Component
{
    public Text? text;

    /// <summary>The message per language index; a language without one shows the first.</summary>
    public List<string> messages = new();

    private int _shown = -1;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        int index = Shell.StoredSettings.Language(World);
        if (index == _shown || !text || messages.Count == 0) return;
        _shown = index;
        var language = Languages.Of(index);
        text!.text = (uint)index < (uint)messages.Count && messages[index].Length > 0 ? messages[index] : messages[0];
        text.font = language.Family;
        text.isRightToLeft = language.RightToLeft;
    }
}
