/*
 * Checks the two steps between a server's app id and a file on disk: SafeId reduces the id to
 * permitted characters, and Inside gives a path only for a name that stays directly in the folder.
 * The last test runs both through a real fetch of a hostile descriptor and then looks at what was
 * written.
 */
using Hush.Game.Promo;

namespace Hush.Game.Tests.Promo;

/// <summary>An app's "Id" from a server becomes part of a file name only in its safe form, so nothing is written outside the data directory.</summary>
public sealed class HostileIdTests
{
    /// <summary>
    /// Characters outside the set are dropped, not replaced; runs of dots shrink to one, and dots
    /// at either end go. So "../../x" loses its slashes and then its leading dots, leaving "x".
    /// Accented letters count as outside the set.
    /// </summary>
    [Theory]
    [InlineData("com.quiethours.mothchoir", "com.quiethours.mothchoir")]
    [InlineData("../../x", "x")]
    [InlineData("/tmp/hush-escape", "tmphush-escape")]
    [InlineData("a/b\\c", "abc")]
    [InlineData("..", "")]
    [InlineData(".hidden", "hidden")]
    [InlineData("a..b", "a.b")]
    [InlineData("trailing.", "trailing")]
    [InlineData("///", "")]
    [InlineData("ünï\u0000cøde\n", "ncde")]
    [InlineData("", "")]
    public void The_safe_form_keeps_letters_digits_dot_dash_and_underscore(string id, string safe) =>
        Assert.Equal(safe, PromoFiles.SafeId(id));

    [Fact]
    public void A_very_long_id_is_cut()
    {
        Assert.Equal(PromoFiles.MaxIdLength, PromoFiles.SafeId(new string('a', 5000)).Length);
    }

    [Theory]
    [InlineData("IconImagex.png", true)]
    [InlineData("../x.png", false)]
    [InlineData("a/b.png", false)]
    [InlineData(".png", false)]
    [InlineData("..", false)]
    public void Only_names_directly_inside_the_folder_give_a_path(string name, bool inside)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hush-inside");
        var path = PromoFiles.Inside(dir, name);
        Assert.Equal(inside, path is not null);
        // The parent folder is compared in full form, so a path that merely begins with the
        // folder's name would not pass.
        if (path is not null) Assert.Equal(Path.GetFullPath(dir), Path.GetDirectoryName(path));
    }

    [Fact]
    public void A_hostile_descriptor_writes_only_safe_names_directly_in_the_data_directory()
    {
        using var h = new PromoHost();
        var home = Path.GetDirectoryName(h.Data)!;
        var slot = h.Fetch(h.Slot(InHouse.Icon, "/promo/cases/hostile.json"));
        Assert.False(File.Exists("/tmp/hush-escape.png"));
        // The search starts one level above the data directory, so a file that climbed out by one
        // step is found. The absolute path is checked separately because it lies outside this
        // tree.
        var everything = Directory.GetFiles(home, "*", SearchOption.AllDirectories);
        Assert.All(everything, f => Assert.Equal(Path.GetFullPath(h.Data), Path.GetDirectoryName(f)));
        Assert.All(h.DataFiles(), f => Assert.Matches("^[A-Za-z0-9_][A-Za-z0-9._-]*$", f));
        // "..", "///" have nothing left and are skipped; the other four write under their safe forms.
        Assert.Equal(4, slot.downloadedFiles.Count);
        Assert.Contains("IconImagex.png", h.DataFiles());
        Assert.Contains("IconImageabc.png", h.DataFiles());
        Assert.True(h.Game.Log.Contains("nothing safe for a file name"));
    }
}
