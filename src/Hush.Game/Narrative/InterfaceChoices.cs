using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Narrative;

/// <summary>
/// Fills a drop-down's options from keys of the <see cref="InterfaceTable"/>, in the stored language, and
/// follows a change of language at the next frame; the chosen index stays as it is.
/// </summary>
public sealed class InterfaceChoices : Component
{
    /// <summary>One key per option, in the options' order.</summary>
    public List<string> keys = new();
    /// <summary>The drop-down to fill; the one on the same object when left unset.</summary>
    public Dropdown? dropdown;

    private int _shown = -1;

    protected override void OnCreated()
    {
        if (!dropdown) dropdown = GetComponent<Dropdown>();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        int language = Shell.StoredSettings.Language(World);
        if (language == _shown || !dropdown) return;
        _shown = language;
        var table = InterfaceTable.Of(World);
        var drop = dropdown!;
        int chosen = drop.value;
        drop.options.Clear();
        drop.options.AddRange(keys.Select(k => table.Get(language, k)));
        drop.SetValueWithoutNotify(chosen);
        if (drop.captionText) InterfaceText.Dress(drop.captionText!, language);
        drop.RefreshShownValue();
    }
}
