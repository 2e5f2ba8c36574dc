using System.Collections;
using Hush.Engine.Audio;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Shell;

namespace Hush.Game.Narrative;

/// <summary>
/// The dialogue box. <see cref="StartDialogue"/> plays a run of lines from the line table: each line shows
/// its speaker on the first row and reveals its text one character at a time with a short voice sound;
/// Space, Return or a press of the pointer completes a line, and another moves on. After the last line
/// the box is hidden and cleared, then the caller's callback runs. A new run replaces a running one,
/// whose callback is then dropped.
/// </summary>
public sealed class Dialogue : Component
{
    public const string excludedChars = ",.?!-/ $%";
    public const string Transparent = "<color=#00000000>";

    public Text? text;
    public Image? background;
    public AudioSource? source;
    public float loadSpeed = 0.04f;
    public bool isDialoging;
    public int state;
    public RoutineHandle? cor;

    /// <summary>Picks the voice variant; tests may seed it.</summary>
    internal Random Voices = new();

    public void StartDialogue(int from, int to, Action? callback)
    {
        _startedFrame = World.Time.FrameCount;
        if (cor is not null)
        {
            cor.Stop();
            cor = null;
        }
        var run = StartRoutine(LoadDialogue(from, to, callback));
        // An empty range ends within this call, and its callback may already have started the next run,
        // which is then the one a later start must replace.
        if (run.IsRunning) cor = run;
    }

    // The engine stops routines only with the object; a run must also end when the box alone is switched off.
    protected override void OnDisabled()
    {
        cor?.Stop();
        cor = null;
    }

    protected override void OnFrame()
    {
        // The press that started the run (a click or the south button on something usable) is the use,
        // not also the advance of its first line.
        if (World.Time.FrameCount == _startedFrame) return;
        if (ReadableInput.Dismissed(World.Input) && World.Time.Scale > 0) state = 0;
    }

    private long _startedFrame = -1;

    public IEnumerator LoadDialogue(int from, int to, Action? callback)
    {
        if (background) background!.Enabled = true;
        SetText("");
        int lineIndex = from;
        while (lineIndex <= to)
        {
            isDialoging = true;
            NextButton(true);

            var fields = Lines.getLine(lineIndex).Split('|');
            string dialogue = fields[^1];
            string role = fields.Length == 1 ? "SON" : GetRole(fields[0]);

            state = 1;
            int language = Shell.StoredSettings.Language(World);
            string arabicRole = SpeakerLabel(language, role);
            // Arabic and Persian lines are shaped and laid out right to left.
            if (text) text!.isRightToLeft = language is Languages.Arabic or Languages.Persian;

            // Character i's wait ends at t0 + (i + 1) · loadSpeed, counted from the line's start, so the pace
            // holds at any frame rate; a long frame shows every character that fell due in it.
            double t0 = World.Time.Time;
            for (int i = 0; i < dialogue.Length;)
            {
                int shown = i + 1;
                // Never cut a surrogate pair in two: the pair shows with its first half.
                if (char.IsHighSurrogate(dialogue[i]) && shown < dialogue.Length) shown++;
                // The hidden rest keeps its place, so the visible text does not reflow as it grows.
                SetText(arabicRole + "\n" + dialogue[..shown] + Transparent + dialogue[shown..] + Transparent);
                if (!excludedChars.Contains(dialogue[i])) PlayVoice(role);
                yield return Wait.UntilGameTime(t0 + (i + 1) * (double)loadSpeed);
                if (state == 0)
                {
                    SetText(arabicRole + "\n" + dialogue);
                    break;
                }
                int due = loadSpeed > 0 ? (int)Math.Floor((World.Time.Time - t0) / loadSpeed + 1e-6) : i + 1;
                i = Math.Max(i + 1, Math.Min(due, dialogue.Length - 1));
            }

            state = 2;
            lineIndex++;
            yield return Wait.Until(() => state == 0);
        }

        if (background) background!.Enabled = false;
        isDialoging = false;
        NextButton(false);
        SetText("");
        cor = null;
        callback?.Invoke();
    }

    public static string GetRole(string index) => index switch
    {
        "1" => "MOM",
        "2" => "DAD",
        "3" => "DOLL",
        "4" => "CAT",
        "5" => "KID",
        "6" => "COP",
        "7" => "RED FACE",
        _ => "",
    };

    public static string GetRoleArabic(string role) => role switch
    {
        "SON" => "الابن",
        "MOM" => "الأم",
        "DAD" => "الأب",
        "DOLL" => "دمية",
        "CAT" => "قطة",
        "KID" => "فتى",
        "COP" => "شرطي",
        "RED FACE" => "الوجه الأحمر",
        _ => "",
    };

    public static string GetRolePersian(string role) => role switch
    {
        "SON" => "پسر",
        "MOM" => "مامان",
        "DAD" => "پدر",
        "DOLL" => "عروسک",
        "CAT" => "گربه",
        "KID" => "بچه",
        "COP" => "پلیس",
        "RED FACE" => "صورت قرمز",
        _ => "",
    };

    /// <summary>
    /// The speaker's label in the language, from the interface table, whose Arabic and Persian rows are
    /// <see cref="GetRoleArabic"/> and <see cref="GetRolePersian"/>; an unknown speaker has none.
    /// </summary>
    public string SpeakerLabel(int language, string role) =>
        role.Length == 0 ? "" : InterfaceTable.Of(World).Get(language, SpeakerKey + role);

    public const string SpeakerKey = "Speaker.";

    private void SetText(string value)
    {
        if (text) text!.text = value;
    }

    private void PlayVoice(string role)
    {
        if (!source) return;
        // A missing clip leaves the source silent; the line goes on.
        source!.clip = World.Resources.Load<AudioClip>("Sounds/Voice/" + role + Voices.Next(1, 4));
        source.Play();
    }

    private static void NextButton(bool status)
    {
        var overlay = ControlManager.instance;
        if (overlay && overlay!.NextBtn) overlay.NextbtnStatus(status);
    }
}
