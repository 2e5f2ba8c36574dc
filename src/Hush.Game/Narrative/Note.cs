using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Player;

namespace Hush.Game.Narrative;

/// <summary>
/// The letter of chapter 2. Reading it shows line 44 full screen and locks the player; after half a
/// second Space, Return or a press puts it away and frees the player. Putting it away the first time
/// makes the fridge usable. It can be read again as often as the player likes.
/// </summary>
public sealed class Note : FontFamilyFields
{
    public const int LetterLine = 44;
    public const float OpeningGuard = 0.5f;

    public InteractObject? noteInter;
    public SceneObject? note;
    public Text? text;
    public InteractObject? fridge;
    public bool reading;
    public bool first;

    protected override void OnFirstFrame() => UpdateTextFont();

    public void Read()
    {
        if (noteInter) noteInter!.interactable = false;
        if (text) text!.text = Lines.getLine(LetterLine);
        note?.SetActive(true);
        if (PlayerManager.instance is { } player && player) player.LockAll();
        StartRoutine(ICheckReading());
    }

    public IEnumerator ICheckReading()
    {
        yield return Wait.Seconds(OpeningGuard);
        reading = true;
    }

    protected override void OnFrame()
    {
        if (!reading || !ReadableInput.Dismissed(World.Input)) return;
        if (noteInter) noteInter!.interactable = true;
        reading = false;
        note?.SetActive(false);
        if (PlayerManager.instance is { } player && player) player.UnlockAll();
        if (first) return;
        first = true;
        if (fridge) fridge!.interactable = true;
    }

    public void UpdateTextFont()
    {
        if (!text) return;
        int language = Shell.StoredSettings.Language(World);
        var font = ReadableFont.ForLetter(language);
        text!.font = FontOf(font.Family);
        text.fontStyle = font.Style;
        text.fontSize = font.Size;
        // The letter shrinks from its language's size until it fits its page.
        text.autoSize = true;
        text.fontSizeMax = font.Size;
        text.fontSizeMin = MathF.Round(font.Size * 0.45f);
        text.isRightToLeft = ReadableFont.RightToLeft(language);
    }
}
