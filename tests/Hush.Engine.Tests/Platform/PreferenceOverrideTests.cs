/*
 * Checks how overrides in PreferenceStore relate to stored values. Each test changes one store and
 * reads it back, which shows the values in force for the run. Where the file matters, a second
 * store is opened on the same path, since it knows only what was saved.
 */
using Hush.Engine.Platform;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>An override (a developer switch) holds for the run and never reaches the file.</summary>
public class PreferenceOverrideTests : IDisposable
{
    private readonly TempContent _dir = new();
    private readonly MemoryLogSink _log = new();
    private string File => Path.Combine(_dir.Home, "config", "preferences.json");

    private PreferenceStore Open() => new(File, new Log(false, _log));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_override_is_read_first_and_never_written_even_when_other_keys_are_saved()
    {
        var a = Open();
        a.SetInt("language", 3);
        a.OverrideInt("language", 7);
        a.OverrideFloat("mouse", 4f);
        a.OverrideString("name", "Run");
        // Saving an unrelated key writes the file while overrides are active, which is when they
        // could leak into it.
        a.SetFloat("brightness", 0.5f);

        Assert.Equal(7, a.GetInt("language"));
        Assert.Equal(4f, a.GetFloat("mouse"));
        Assert.Equal("Run", a.GetString("name"));
        Assert.True(a.HasKey("mouse"));

        var b = Open();
        // The stored 3 survives beneath the override of 7.
        Assert.Equal(3, b.GetInt("language"));
        Assert.False(b.HasKey("mouse"));
        Assert.False(b.HasKey("name"));
        Assert.Equal(0.5f, b.GetFloat("brightness"));
    }

    [Fact]
    public void A_value_the_game_sets_replaces_the_override_and_is_stored()
    {
        var a = Open();
        a.OverrideInt("language", 7);
        a.SetInt("language", 9);
        // Setting the value drops the override; otherwise the 7 would go on hiding the new 9.
        Assert.False(a.IsOverridden("language"));
        Assert.Equal(9, a.GetInt("language"));
        Assert.Equal(9, Open().GetInt("language"));
    }

    [Fact]
    public void An_override_of_another_kind_reads_as_the_default()
    {
        var a = Open();
        a.OverrideString("language", "seven");
        // The text is neither converted nor a cause for an exception; the caller's default comes
        // back.
        Assert.Equal(-1, a.GetInt("language", -1));
    }
}
