/*
 * Builds a headless GameHost holding the dialogue prefab and, if asked, a control overlay, for the
 * dialogue tests to drive frame by frame. The static helpers read the line table directly, so
 * tests compare the box with the real lines instead of copied text. Disposing the fixture disposes
 * the host.
 */
using Hush.Engine.Audio;
using Hush.Engine.Content;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Narrative;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Narrative;

/// <summary>The dialogue box prefab in an otherwise empty world, with a control overlay that has a Next button.</summary>
public sealed class DialogueFixture : IDisposable
{
    public DialogueFixture(bool overlay = true, float loadSpeed = 0.05f)
    {
        G = new GameHost();
        G.Headless.Step();
        Box = G.World.Instantiate(G.World.Resources.Load<Prefab>("Prefabs/Dialogue")!);
        Dialogue = Box.GetComponent<Dialogue>()!;
        Dialogue.loadSpeed = loadSpeed;
        // A fixed seed makes the draws from Voices the same in each run.
        Dialogue.Voices = new Random(7);
        if (overlay)
        {
            var o = G.World.CreateObject("Overlay");
            NextBtn = G.World.CreateObject("Next", o.Transform);
            // Next starts hidden, so a test that finds it active knows the dialogue showed it.
            NextBtn.SetActive(false);
            var controls = G.World.CreateObject("Controls", o.Transform);
            var group = controls.AddComponent<CanvasGroup>();
            Overlay = o.AddComponent<ControlManager>();
            Overlay.NextBtn = NextBtn;
            Overlay.Controls = group;
        }
        // Runs a frame with the finished setup before a test starts a dialogue.
        G.Headless.Step();
    }

    public GameHost G { get; }
    public SceneObject Box { get; }
    public Dialogue Dialogue { get; }
    public ControlManager? Overlay { get; }
    public SceneObject? NextBtn { get; }
    public Text Text => Dialogue.text!;
    public Image Background => Dialogue.background!;
    public AudioSource Source => Dialogue.source!;

    /// <summary>
    /// Taps the key and runs the one frame that sees it. Leave a frame between two calls, or the
    /// second counts as a held key.
    /// </summary>
    public void Advance(KeyCode key = KeyCode.Space)
    {
        G.Headless.Input.Tap(key);
        G.Headless.Step();
    }

    public void Language(int index) => G.World.Preferences.SetInt("language", index);

    /// <summary>The shown text and speaker of line <paramref name="index"/> in the current language.</summary>
    public static (string Role, string Text) Parts(int index)
    {
        // A line is either bare text, spoken by SON, or a prefix and text split by '|': "1|Hi"
        // gives the role of "1" and "Hi".
        var fields = Lines.getLine(index).Split('|');
        return (fields.Length == 1 ? "SON" : Dialogue.GetRole(fields[0]), fields[^1]);
    }

    /// <summary>The first line index whose role prefix is <paramref name="prefix"/> ("" for the boy's lines).</summary>
    public static int LineSpokenBy(string prefix)
    {
        for (int i = 0; i < Lines.LineCount; i++)
        {
            // These two indexes are skipped before their text is looked at, so they are not
            // returned for any prefix.
            if (i is 44 or 118) continue;
            var fields = Lines.lines[0, i].Split('|');
            if ((fields.Length == 1 ? "" : fields[0]) == prefix) return i;
        }
        throw new InvalidOperationException($"No line is spoken with prefix '{prefix}'.");
    }

    public void Dispose() => G.Dispose();
}
