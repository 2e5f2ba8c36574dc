using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Player;

namespace Hush.Game.Narrative;

/// <summary>
/// The spell sheet of chapter 4, on the same object as its interactive object. Reading it shows the
/// sheet under the title of line 118 and locks the player; after half a second the dismiss input
/// advances the chapter 4 manager by one event and the sheet is gone for good. The player stays
/// locked: the chapter decides what comes next.
/// </summary>
public sealed class Spell : FontFamilyFields
{
    public const int TitleLine = 118;

    public SceneObject? spell;
    public Text? text;
    public bool reading;

    protected override void OnFirstFrame() => UpdateTextFont();

    public void Read()
    {
        if (GetComponent<InteractObject>() is { } own) own.interactable = false;
        spell?.SetActive(true);
        if (text) text!.text = Lines.getLine(TitleLine);
        if (PlayerManager.instance is { } player && player) player.LockAll();
        StartRoutine(ICheckReading());
    }

    public IEnumerator ICheckReading()
    {
        yield return Wait.Seconds(Note.OpeningGuard);
        reading = true;
    }

    protected override void OnFrame()
    {
        if (!reading || !ReadableInput.Dismissed(World.Input)) return;
        reading = false;
        if (ChapterGateway.TriggerChapter4 is { } advance) advance();
        else World.Log.Warning($"Spell on '{Transform.Path}': there is no chapter 4 manager to advance.");
        World.Destroy(spell);
        World.Destroy(Object);
    }

    /// <summary>Only the family changes; the sheet keeps its authored size and style.</summary>
    public void UpdateTextFont()
    {
        if (!text) return;
        int language = Shell.StoredSettings.Language(World);
        text!.font = FontOf(ReadableFont.ForLetter(language).Family);
        text.isRightToLeft = ReadableFont.RightToLeft(language);
    }
}
