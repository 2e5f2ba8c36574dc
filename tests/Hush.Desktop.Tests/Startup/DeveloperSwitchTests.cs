/*
 * Starts the built program with a command-line switch, then reads the preferences file it leaves
 * to show that the switch was not stored. A test may seed that file through Store before the run,
 * and compares it afterwards through Stored. xUnit makes a new instance for each test, so every
 * run begins in fresh throw-away folders with no preferences file.
 */
using System.Text.Json.Nodes;
using Hush.Desktop.Tests.Rendering;

namespace Hush.Desktop.Tests.Startup;

/// <summary>Switches change the run they start and leave the player's preferences as they were.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeveloperSwitchTests : IDisposable
{
    private readonly ProgramRun _run = new();

    public void Dispose() => _run.Dispose();

    private JsonObject? Stored() =>
        File.Exists(_run.PreferencesFile) ? JsonNode.Parse(File.ReadAllText(_run.PreferencesFile))!.AsObject() : null;

    private void Store(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_run.PreferencesFile)!);
        File.WriteAllText(_run.PreferencesFile, json);
    }

    [Fact]
    public void Lang_leaves_the_stored_language_as_it_was()
    {
        Store("""{ "int": { "language": 2 }, "float": {}, "string": {} }""");

        var (status, _, error) = _run.Run(["--headless", "--frames", "30", "--scene", "Main", "--lang", "5"]);

        Assert.True(status == 0, error);
        Assert.Equal(2, (int)Stored()!["int"]!["language"]!);
    }

    [Fact]
    public void Lang_on_a_first_run_writes_no_language()
    {
        var (status, _, error) = _run.Run(["--headless", "--frames", "30", "--scene", "Main", "--lang", "5"]);

        Assert.True(status == 0, error);
        Assert.Null(Stored()?["int"]?["language"]);
    }

    [Theory]
    [InlineData("--fullscreen", 0)]
    [InlineData("--windowed", 1)]
    public void The_window_mode_switches_leave_the_remembered_mode(string option, int remembered)
    {
        // Each case remembers the value opposite to its switch, so a switch that got stored would
        // change the number. With the $$ prefix single braces are plain JSON and only
        // {{remembered}} is filled in.
        Store($$"""{ "int": { "window.fullscreen": {{remembered}} }, "float": {}, "string": {} }""");

        var (status, _, error) = _run.Run([option, "--frames", "3", "--scene", "Main"]);

        Assert.True(status == 0, error);
        Assert.Equal(remembered, (int)Stored()!["int"]!["window.fullscreen"]!);
    }
}
