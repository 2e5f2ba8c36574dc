/*
 * Loads the JSON examples of docs/animation.md through the engine's own resource loaders, so a
 * change to the format or to the page that breaks an example fails here. The test cuts the fenced
 * blocks out of the page, writes two of them into a temporary resource folder and checks a few
 * values of what loads.
 */
using System.Text.RegularExpressions;
using Hush.Engine.Animation;
using Hush.Engine.Cutscenes;

namespace Hush.Engine.Tests.Animation;

/// <summary>The examples in docs/animation.md are real files: they load as written.</summary>
public partial class FormatDocumentationTests
{
    [Fact]
    public void The_documented_controller_and_timeline_load()
    {
        var blocks = JsonBlocks().Matches(File.ReadAllText(DocFile())).Select(m => m.Groups[1].Value).ToList();
        using var host = new MediaTestHost();
        // Assert.Single also requires that just one block holds the key, so a second controller
        // example on the page would fail here.
        host.Write("Animators/Example.json", Assert.Single(blocks, b => b.Contains("\"defaultState\"")));
        host.Write("Timeline/Example.json", Assert.Single(blocks, b => b.Contains("\"duration\"")));

        var controller = host.World.Resources.Load<AnimatorController>("Animators/Example");
        var timeline = host.World.Resources.Load<TimelineAsset>("Timeline/Example");

        Assert.Equal(["Closed", "Open", "Stuck", "Flicker"], controller!.States.Select(s => s.Name));
        Assert.Equal(24, timeline!.Duration);
        Assert.Equal(5, timeline.Tracks.Count);
    }

    private static string DocFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hush.sln"))) return Path.Combine(dir.FullName, "docs", "animation.md");
        throw new FileNotFoundException("Hush.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The closing brace must start its line right before the fence, so indented inner braces do
    /// not end a match.
    /// </summary>
    [GeneratedRegex("```json\\n(\\{\\n.*?\\n\\})\\n```", RegexOptions.Singleline)]
    private static partial Regex JsonBlocks();
}
