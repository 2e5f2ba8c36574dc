/*
 * Puts preferences into the world before Scene1 starts, then checks what the game made of them
 * from the stored value, the log and the running chapter. Values out of range must be corrected in
 * the preferences themselves, while values in range must pass through the StoredSettings readers
 * unchanged and unlogged.
 */
using Hush.Game.Player;
using Hush.Game.Shell;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Shell;

/// <summary>A preferences file with values the game cannot use still gives a game that plays.</summary>
public sealed class StoredSettingsTests
{
    /// <summary>
    /// A language outside the range falls back to 0 on either side, whereas brightness and mouse
    /// speed go to the nearer bound: 1e9 becomes MaxBrightness and -40 becomes MinBrightness.
    /// </summary>
    [Theory]
    [InlineData("language", 999f, 0f)]
    [InlineData("language", -3f, 0f)]
    [InlineData("brightness", 1e9f, StoredSettings.MaxBrightness)]
    [InlineData("brightness", -40f, StoredSettings.MinBrightness)]
    [InlineData("mouse", -5f, StoredSettings.MinMouse)]
    [InlineData("mouse", 1e30f, StoredSettings.MaxMouse)]
    public void A_value_out_of_range_is_replaced_once_with_one_warning_and_chapter_one_plays(string key, float stored, float sound)
    {
        using var g = new GameHost(strict: true);
        using var services = new Gateways(g.World);
        if (key == "language") g.World.Preferences.SetInt(key, (int)stored);
        else g.World.Preferences.SetFloat(key, stored);

        g.Headless.Start("Scene1");
        g.Headless.RunFor(15);

        // Read back from the preferences after the run, so the replacement must have been written
        // there. The -1 is what a missing key would give.
        float now = key == "language" ? g.World.Preferences.GetInt(key, -1) : g.World.Preferences.GetFloat(key, -1);
        Assert.Equal(sound, now);
        // A single warning in 15 seconds of play shows that later reads meet the corrected value.
        Assert.Equal(1, g.Log.Count($"\"{key}\" is"));
        // The opening's cutscene reached its first dialogue: the chapter did not stall.
        Assert.True(Hush.Game.Chapters.Manager1.instance!.eventIndex >= 1);
        if (key == "mouse") Assert.Equal(sound, PlayerManager.instance!.movement!.mouseSpeed);
    }

    [Fact]
    public void Values_in_range_are_read_as_stored_without_a_word()
    {
        using var g = new GameHost();
        g.World.Preferences.SetInt("language", 12);
        g.World.Preferences.SetFloat("brightness", 0.1f);
        g.World.Preferences.SetFloat("mouse", 5f);
        Assert.Equal((12, 0.1f, 5f), (StoredSettings.Language(g.World), StoredSettings.Brightness(g.World), StoredSettings.Mouse(g.World)));
        Assert.Equal(0, g.Log.Count("outside what the game can use"));
    }
}
