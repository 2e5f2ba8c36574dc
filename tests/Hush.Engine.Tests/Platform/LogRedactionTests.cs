/*
 * Checks how text is cleaned on its way to the log. LogRedaction replaces the home path and the
 * user name, and LogText.Quote turns a value into one escaped line. One test goes through Log
 * itself, to show that the sink receives the cleaned message.
 */
using Hush.Engine.Platform;

namespace Hush.Engine.Tests.Platform;

/// <summary>No log line holds the player's home folder or name.</summary>
public class LogRedactionTests
{
    /// <summary>
    /// Matches end at a name boundary, so /home/ann2 and annex stay while /tmp/ann-cache changes,
    /// and case counts, so Ann stays. A home of / is not replaced, and the user names a and root
    /// are left alone as ordinary words.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", "ann", "Cannot read /home/ann/.config/hush/preferences.json", "Cannot read ~/.config/hush/preferences.json")]
    [InlineData("/home/ann/", "ann", "home is /home/ann", "home is ~")]
    [InlineData("/home/ann", "ann", "/home/ann2/x and /home/annex", "/home/ann2/x and /home/annex")]
    [InlineData("/home/ann", "ann", "run by ann in /tmp/ann-cache, Ann and annex untouched", "run by <user> in /tmp/<user>-cache, Ann and annex untouched")]
    [InlineData("/", "a", "/usr/share/a b", "/usr/share/a b")]
    [InlineData("/var/lib/j.doe", "j.doe", "/var/lib/j.doe/x by j.doe", "~/x by <user>")]
    [InlineData("/root", "root", "/root/.config and the root object", "~/.config and the root object")]
    public void The_home_folder_becomes_a_tilde_and_the_name_a_placeholder(string home, string user, string line, string expected) =>
        Assert.Equal(expected, new LogRedaction(home, user).Apply(line));

    [Fact]
    public void Every_sink_gets_the_line_already_cleaned()
    {
        var memory = new MemoryLogSink();
        var log = new Log(false, memory) { Redaction = new LogRedaction("/home/ann", "ann") };
        log.Warning("ann opened /home/ann/notes\u0007");
        Assert.Equal("<user> opened ~/notes\\u0007", memory.Lines.Single().Message);
    }

    /// <summary>
    /// Null gives (none) without quotes, which keeps it distinct from a string with that text.
    /// </summary>
    [Theory]
    [InlineData("Scene1", "\"Scene1\"")]
    [InlineData("a\nb", "\"a\\nb\"")]
    [InlineData("say \"hi\"\\", "\"say \\\"hi\\\"\\\\\"")]
    [InlineData("\u001b[31m\t\0", "\"\\u001b[31m\\t\\0\"")]
    [InlineData(null, "(none)")]
    public void A_quoted_value_is_one_line_and_reads_back_unambiguously(string? value, string expected) =>
        Assert.Equal(expected, LogText.Quote(value));
}
