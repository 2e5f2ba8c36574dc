/*
 * Checks how the limits for web requests are read from Settings/Web.json when a world is created.
 * Good values are taken over, a missing file silently gives the defaults, and a damaged file gives
 * the defaults plus a log entry naming the culprit.
 */
using Hush.Engine.Platform.Web;
using Hush.Engine.Tests.Support;

namespace Hush.Engine.Tests.Platform;

/// <summary>The time-out, size cap and redirect count of web requests come from Settings/Web.json.</summary>
public class WebSettingsTests
{
    [Fact]
    public void The_limits_are_read_from_the_content_settings()
    {
        using var t = new TestWorld(c => c.Write("Settings/Web.json", """
            // comments are allowed, as in every content file
            { "timeoutSeconds": 2.5, "maxBodyBytes": 4096, "maxRedirects": 1 }
            """));
        Assert.Equal(new WebSettings(2.5, 4096, 1), t.World.Web.Settings);
    }

    [Fact]
    public void Without_a_settings_file_the_defaults_hold()
    {
        using var t = new TestWorld();
        Assert.Equal(WebSettings.Default, t.World.Web.Settings);
        // Having no settings file is a normal case, so nothing at all may be logged.
        Assert.Empty(t.Log.Lines);
    }

    /// <summary>
    /// The rows cover a negative number, 1e400, which is beyond the range of a double, a number
    /// written as text, a fraction where a whole number is needed, 1e30, which is too large for a
    /// 64-bit integer, and a redirect count that is not accepted. In the last row the root is an
    /// array, so there is no field to name and the message names the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "timeoutSeconds": -1 }""", "timeoutSeconds")]
    [InlineData("""{ "timeoutSeconds": 1e400 }""", "timeoutSeconds")]
    [InlineData("""{ "timeoutSeconds": "30" }""", "timeoutSeconds")]
    [InlineData("""{ "maxBodyBytes": 2048.5 }""", "maxBodyBytes")]
    [InlineData("""{ "maxBodyBytes": 1e30 }""", "maxBodyBytes")]
    [InlineData("""{ "maxRedirects": 50 }""", "maxRedirects")]
    [InlineData("""[30]""", "Settings/Web.json")]
    public void Damaged_settings_give_the_defaults_and_name_the_field(string json, string named)
    {
        using var t = new TestWorld(c => c.Write("Settings/Web.json", json), strict: false);
        Assert.Equal(WebSettings.Default, t.World.Web.Settings);
        Assert.True(t.Log.Contains(named), string.Join("\n", t.Log.Lines));
        Assert.True(t.Log.Contains("keep their default limits"));
    }
}
