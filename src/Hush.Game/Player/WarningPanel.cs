using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Game.Player;

/// <summary>
/// The "Warning" panel's words: the interface string <see cref="key"/> in the chosen language, in that
/// language's font family and direction, kept up to date when the language changes mid-chapter. The
/// panel's animator shows it.
/// </summary>
public sealed class WarningPanel : Component
{
    public Text? text;

    /// <summary>The message's key in the interface table.</summary>
    public string key = "Warning.HandsFull";

    private int _shown = -1;

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        int index = Shell.StoredSettings.Language(World);
        if (index == _shown || !text) return;
        _shown = index;
        text!.text = InterfaceTable.Of(World).Get(index, key);
        InterfaceText.Dress(text, index);
    }
}
