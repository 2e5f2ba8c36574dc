/*
 * Reads the options table of README.md and holds it against the program: scene names against
 * SceneList.Existing, option names against CommandLine. Rows are found by their opening
 * characters, so the tests depend on how the table is written.
 */
using System.Text.RegularExpressions;

namespace Hush.Desktop.Tests.Startup;

/// <summary>The README's options table says what the program has.</summary>
public sealed partial class ReadmeTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void The_scenes_the_readme_names_can_start()
    {
        string row = File.ReadLines(Path.Combine(Root, "README.md")).Single(l => l.StartsWith("| `--scene NAME`", StringComparison.Ordinal));
        // The backticked `--scene NAME` itself drops out here, while a plain name such as `Main`
        // stays.
        var named = Backticked().Matches(row).Select(m => m.Groups[1].Value).Where(n => !n.StartsWith('-') && !n.Contains(' ')).ToList();
        var existing = SceneList.Existing(Path.Combine(Root, "content"));

        Assert.NotEmpty(named);
        Assert.All(named, n => Assert.Contains(n, existing));
    }

    [Fact]
    public void Every_option_of_the_readme_is_one_the_program_reads()
    {
        // A row starts with a bar, so Split gives an empty piece first and index 1 is the option
        // cell. Options mentioned in the description cells are not collected.
        var options = File.ReadLines(Path.Combine(Root, "README.md"))
            .Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .SelectMany(l => Option().Matches(l.Split('|')[1]).Select(m => m.Value))
            .ToList();

        Assert.NotEmpty(options);
        Assert.All(options, o =>
        {
            // An option that takes values complains of their absence; one the program lacks is unknown.
            try { CommandLine.Parse([o]); }
            catch (ArgumentException e) { Assert.DoesNotContain("Unknown option", e.Message); }
            Assert.Contains(o, CommandLine.Usage);
        });
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();

    [GeneratedRegex("--[a-z]+")]
    private static partial Regex Option();

    private static string FindRoot()
    {
        // Climbs from the test's output folder; asking for both README.md and content passes over
        // a folder that has only one of them.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && Directory.Exists(Path.Combine(dir.FullName, "content"))) return dir.FullName;
        throw new DirectoryNotFoundException("No README.md above " + AppContext.BaseDirectory);
    }
}
