using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Hosting;
using Hush.Game.Tests.Chapters;

namespace Hush.Desktop.Tests.Playthrough;

/// <summary>
/// The headless playthrough's bot, with the game's window over the same world. The bot's frames run on the
/// headless host, as a picture of a late moment does in the program; at each chapter's first dialogue (the
/// epilogue, which has none, a few seconds in) the window draws half a second of play and saves a picture
/// of the chapter into a folder of its own under .artifacts/playthrough/. A picture that is nearly one colour above the dialogue box
/// fails the run, and so does any error line in the log.
/// </summary>
public sealed class DrawnPlaythrough : IDisposable
{
    /// <summary>Frames drawn before each picture, so that textures are up and fades look as in play.</summary>
    private const int DrawnFrames = 30;

    /// <summary>Below this spread of brightness (0 to 255) the picture is taken for a black or blank screen.</summary>
    public const double MinLumaDeviation = 6;

    private readonly DesktopBackend _backend;
    private readonly Host _window;
    private readonly HashSet<string> _pictured = new();

    /// <param name="name">The run's own folder under .artifacts/playthrough/.</param>
    public DrawnPlaythrough(string name)
    {
        Folder = Path.Combine(Root, name);
        Run = new StoryRun();
        _backend = new DesktopBackend(Run.G.World, fullScreen: false);
        _window = new Host(Run.G.World, _backend);
        Run.G.World.Input.AddSource(new ScriptedPointer(Run.G.Headless.Input));
        Run.BeforeReading = () => { if (Run.Scene is { } s && !_pictured.Contains(s)) Picture(s); };
    }

    public StoryRun Run { get; }

    /// <summary>.artifacts/playthrough/ at the top of the repository.</summary>
    public static string Root { get; } = FindFolder();

    /// <summary>The folder this run's pictures go to.</summary>
    public string Folder { get; }

    public List<string> Pictures { get; } = new();

    /// <summary>Plays the chapters in order with their own steps, from the first one's scene already loaded.</summary>
    public void Play(IEnumerable<StoryChapter> chapters)
    {
        foreach (var chapter in chapters)
        {
            Assert.Equal(chapter.Scene, Run.Scene);
            // The epilogue has nothing to read: its picture is of Dad at the door.
            if (chapter.Number == 10)
            {
                Run.Wait(6);
                Picture(chapter.Scene);
            }
            chapter.Play(Run);
            Run.Reach(chapter.Next, 10);
        }
    }

    /// <summary>Draws half a second of play in the window and checks its last frame.</summary>
    public void Picture(string scene)
    {
        _pictured.Add(scene);
        if (Pictures.Count == 0 && Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, $"{Pictures.Count + 1:00}-{scene}.png");
        var clock = Run.G.Headless.Clock;
        for (int i = 0; i < DrawnFrames; i++)
        {
            if (i == DrawnFrames - 1) _backend.PendingScreenshot = file;
            clock.Advance(Run.G.Headless.FrameTime);
            _window.RunFrame(Run.G.Headless.FrameTime);
        }
        Pictures.Add(file);
        var picture = Rendering.Picture.Load(file);
        double spread = AboveTheDialogue(picture);
        Assert.True(spread >= MinLumaDeviation, $"{file}: nearly one colour above the dialogue box (brightness spread {spread:0.0}): a black or blank screen.");
    }

    /// <summary>The spread of brightness over the top 70 % of the picture, where the scene is and the dialogue box is not.</summary>
    private static double AboveTheDialogue(Picture p)
    {
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = 0; y < p.Height * 7 / 10; y += 2)
            for (int x = 0; x < p.Width; x += 2)
            {
                double l = Rendering.Picture.Luma(p[x, y]);
                sum += l;
                sq += l * l;
                n++;
            }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return Path.Combine(dir.FullName, ".artifacts", "playthrough");
        throw new DirectoryNotFoundException("No Hush.sln above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        _backend.Dispose();
        Run.Dispose();
    }
}
