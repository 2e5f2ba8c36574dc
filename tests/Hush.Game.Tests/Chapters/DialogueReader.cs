using Hush.Engine.Input;
using Hush.Game.Narrative;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Chapters;

/// <summary>Reads a dialogue run as a player does: each line once it is fully shown, then Space to go on.</summary>
public static class DialogueReader
{
    public static List<string> Read(GameHost g, Dialogue dialogue, double maxSeconds = 60)
    {
        var lines = new List<string>();
        while (dialogue.isDialoging)
        {
            // Space during the reveal completes the line; the next press moves on.
            if (dialogue.state == 1) Press(g);
            g.Headless.RunUntil(() => dialogue.state == 2 || !dialogue.isDialoging, maxSeconds, "A line fully shown");
            if (!dialogue.isDialoging) break;
            lines.Add(dialogue.text!.text);
            Press(g);
            if (lines.Count > 40) throw new InvalidOperationException("The dialogue did not end after 40 lines.");
        }
        return lines;
    }

    /// <summary>Space for one frame, then one frame up, so that the next press is a new one.</summary>
    public static void Press(GameHost g)
    {
        g.Headless.Input.Tap(KeyCode.Space);
        g.Headless.Frames(2);
    }

    /// <summary>The lines <paramref name="from"/> to <paramref name="to"/> as the box shows them in English: label, break, text.</summary>
    public static List<string> Shown(int from, int to)
    {
        var shown = new List<string>();
        for (int i = from; i <= to; i++)
        {
            var fields = Lines.getLine(i).Split('|');
            shown.Add((fields.Length == 1 ? "SON" : Dialogue.GetRole(fields[0])) + "\n" + fields[^1]);
        }
        return shown;
    }
}
