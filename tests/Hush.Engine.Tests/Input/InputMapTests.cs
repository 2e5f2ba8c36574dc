/*
 * Checks how InputMap.Load turns a settings file into named buttons on an InputSystem. Load writes
 * the JSON under a temporary root, runs the map against it, and returns the input system with the
 * log it wrote to. Tests then attach a scripted source and call Update once per frame to see
 * whether the button answers.
 */
using Hush.Engine.Input;
using Hush.Engine.Platform;

namespace Hush.Engine.Tests.Input;

/// <summary>Named buttons come from the resource folder's input settings.</summary>
public sealed class InputMapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hush-inputmap-" + Guid.NewGuid().ToString("N"));

    public InputMapTests() => Directory.CreateDirectory(Path.Combine(_root, "Settings"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Null means that no file is written, which is the missing-file case.
    /// </summary>
    private (InputSystem Input, MemoryLogSink Log) Load(string? json)
    {
        if (json is not null) File.WriteAllText(Path.Combine(_root, InputMap.Path), json);
        var sink = new MemoryLogSink();
        var input = new InputSystem();
        var log = new Log(false, [sink]);
        InputMap.Load(input, new Hush.Engine.Content.Resources(_root, log), log);
        return (input, sink);
    }

    [Fact]
    public void Any_key_of_a_button_holds_it_and_an_unknown_key_name_is_skipped_with_a_warning()
    {
        // The unknown name costs only itself: the keys beside it still work.
        var (input, log) = Load("""{ "buttons": { "Action": ["E", "Mouse0", "GamepadSouth", "Banana"] } }""");
        var scripted = new ScriptedInput();
        input.AddSource(scripted);

        scripted.Tap(KeyCode.GamepadSouth);
        input.Update(1f / 60f);
        Assert.True(input.GetButtonDown("Action"));
        // A tap lasts one update, so the button is up again before E is tried alone.
        input.Update(1f / 60f);
        Assert.False(input.GetButton("Action"));

        scripted.Hold(KeyCode.E);
        input.Update(1f / 60f);
        Assert.True(input.GetButton("Action"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Action\"") && l.Message.Contains("Banana"));
    }

    /// <summary>
    /// A missing file is normal and gives no warning. Text that is not JSON, and valid JSON of the
    /// wrong shape, both warn with the file's path.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ not json", true)]
    [InlineData("""{ "axes": [] }""", true)]
    public void A_missing_or_broken_file_defines_nothing(string? json, bool warns)
    {
        var (input, log) = Load(json);
        var scripted = new ScriptedInput();
        input.AddSource(scripted);
        // Holds E, which the test above maps to Action, so the false result shows that no button
        // was defined. Asking for an undefined button does not throw.
        scripted.Hold(KeyCode.E);
        input.Update(1f / 60f);

        Assert.False(input.GetButton("Action"));
        Assert.Equal(warns, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(InputMap.Path)));
    }
}
