/*
 * Folds the argument list into an immutable record: Parse starts with an empty one and, for each
 * option, replaces it with a copy that has one property changed. Local functions inside the loop
 * fetch an option's values and move the loop's own index past them. A nullable property stays null
 * when its option is absent, so a reader can tell "not given" from a given 0 or false. The first
 * bad argument throws, so a caller gets a complete record or none.
 */
using System.Globalization;

namespace Hush;

/// <summary>The program's options, read from the command line.</summary>
public sealed record CommandLine
{
    public string? Scene { get; init; }
    public int? Language { get; init; }
    /// <summary>
    /// Three states: null when neither switch was given, false for --windowed, true for
    /// --fullscreen; if both appear, the later one wins.
    /// </summary>
    public bool? FullScreen { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// At least 1 when set. Parse also fills it in when only a screenshot was asked for.
    /// </summary>
    public int? Frames { get; init; }
    public int? Event { get; init; }
    public bool Advance { get; init; }
    /// <summary>
    /// From Parse, either null or exactly five finite numbers, in the order X, Y, Z, yaw, pitch.
    /// </summary>
    public float[]? View { get; init; }
    public bool Headless { get; init; }
    public string? Services { get; init; }
    public bool Realtime { get; init; }
    public bool Help { get; init; }
    public string? Content { get; init; }
    public int? Say { get; init; }
    /// <summary>
    /// Empty rather than null when the option is absent; repeated names are kept, in the order
    /// given.
    /// </summary>
    public IReadOnlyList<string> Show { get; init; } = [];

    /// <summary>
    /// Written by hand, not derived from the switch in Parse: a new option or a changed range must
    /// be edited in both places.
    /// </summary>
    public const string Usage = """
        Usage: ./run [options]
          --scene NAME        start at a named scene instead of the splash (see the list below)
          --lang N            play this run in language N (0 English … 32); the preference is kept
          --windowed          play in a window
          --fullscreen        play full screen (F11 or Alt+Enter toggles while playing)
          --screenshot FILE   save a PNG of the window after --frames frames, then quit; the frames
                              are 1/60 s of game time each, so the picture is the same on any machine
          --frames N          run N frames, then quit; with --headless they run as fast as the
                              machine allows, 1/60 s of game time each
          --realtime          with --headless, pace the frames to real time, 60 a second
          --event N           in a chapter scene, play on until its first N events have run (raised
                              when the chapter is idle, dialogues moved on): a shortcut into a chapter
          --advance           move every dialogue line on by itself once it has been shown a moment
          --view X Y Z YAW PITCH   hold the player's body at X Y Z (its centre, 0.71 above the floor)
                              looking at YAW and PITCH degrees, for pictures of a place
          --headless          run without a window (the log shows what happens)
          --services local    start the local stand-ins of the remote services (ad configuration,
                              ad server …) on 127.0.0.1 and point the game at them
          --content DIR       the content folder (default: found beside the program)
          --say N             show line N of the story in the scene's dialogue box (for looking at text)
          --show NAME         open the panel NAME at start: an object switched on, or a letter read (repeatable)
          --help              show this text
        Switches change this run only: nothing they set is written to the preferences.
        """;

    /// <summary>The usage text with the scenes the content folder holds, in build order.</summary>
    public static string UsageWith(IReadOnlyList<string> scenes) =>
        scenes.Count == 0 ? Usage : Usage + $"\nScenes: {string.Join(", ", scenes)}";

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> naming the one that is wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        // The local functions below capture i and advance it. With "--frames 30 --advance", i is 0
        // at the option, Number moves it to 1, and the loop's own step lands on 2.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // A following "--" word counts as a missing value, so "--scene --headless" fails
                // instead of taking "--headless" as the scene. A single dash passes, which lets
                // "-5" reach the range check in Number.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            int Number(int min, int max)
            {
                var v = Value();
                // Both bounds are inclusive. A number too large for an int fails to parse and gets
                // the same message as one out of range.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{a} takes a whole number from {min} to {max}, not '{v}'.");
                return n;
            }
            float Float()
            {
                // Checks only for the end of the list, so in "--view 1 2 --headless" the third
                // call reports "--headless" as not a number.
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs five numbers: X Y Z YAW PITCH.");
                var v = args[++i];
                // The invariant culture keeps the point as decimal separator on any machine; NaN
                // and infinity parse but are refused by the finite check.
                return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                    ? f : throw new ArgumentException($"{a} takes numbers (X Y Z YAW PITCH), not '{v}'.");
            }
            // Repeating an option overwrites its earlier value, except --show, which appends. The
            // five Float calls run left to right, which fixes the order in View. In the --services
            // message, args[i] is the rejected value, because Value has already moved i onto it.
            o = a switch
            {
                "--scene" => o with { Scene = SceneName(a, Value()) },
                "--lang" => o with { Language = Number(0, 32) },
                "--windowed" => o with { FullScreen = false },
                "--fullscreen" => o with { FullScreen = true },
                "--screenshot" => o with { Screenshot = Value() },
                "--frames" => o with { Frames = Number(1, int.MaxValue) },
                "--event" => o with { Event = Number(0, 1000) },
                "--advance" => o with { Advance = true },
                "--view" => o with { View = [Float(), Float(), Float(), Float(), Float()] },
                "--headless" => o with { Headless = true },
                "--services" => o with { Services = Value() is "local" ? "local" : throw new ArgumentException($"{a} takes 'local', not '{args[i]}'.") },
                "--realtime" => o with { Realtime = true },
                "--content" => o with { Content = Value() },
                "--say" => o with { Say = Number(0, 213) },
                "--show" => o with { Show = [.. o.Show, Value()] },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"Unknown option '{a}'."),
            };
        }
        // Done after the loop so that the order of options does not matter: "--screenshot a.png
        // --frames 10" keeps 10, while a screenshot alone gets 60 frames, one second of game time
        // at 1/60 s each.
        if (o.Screenshot is not null && o.Frames is null) o = o with { Frames = 60 };
        return o;
    }

    /// <summary>A scene name has letters to it and no control characters; anything else is refused here, before any world is built.</summary>
    private static string SceneName(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{option} needs a scene name; an empty one names no scene.")
        : value.Any(char.IsControl) ? throw new ArgumentException($"{option} {Hush.Engine.Platform.LogText.Quote(value)}: a scene name holds no control characters.")
        : value;
}
