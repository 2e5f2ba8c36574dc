/*
 * These tests run the ads test screen and read the identifier list back from the scene as objects
 * under the scroll content. One test feeds the panel a small type of its own to pin row text,
 * order and spacing. The others press the button and compare the rows with the values in AddIds,
 * including the password that must appear only as a mask.
 */
using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Tests.Ads;
using Hush.Game.Tests.Support;
using Hush.Game.Tools;

namespace Hush.Game.Tests.Tools;

/// <summary>The identifier list: a row per static text member, in declaration order, secrets masked.</summary>
public sealed class AdIdsListingTests
{
    private const string Content = "AdsTest/Safe/AddIds/Scroll/Content";

    /// <summary>
    /// An int sits between two strings, and the last string is private and null, so the listing has
    /// to cope with a skipped kind, a non-public field and a missing value.
    /// </summary>
    private static class TextNumberText
    {
#pragma warning disable CS0414, CS0649, CS0169
        public static string First = "one";
        public static int Middle = 2;
        private static string? Last;
#pragma warning restore CS0414, CS0649, CS0169
    }

    [Fact]
    public void Members_of_other_kinds_keep_their_place_and_the_content_is_as_high_as_all_of_them()
    {
        using var s = new AdsTestScreen(new AdsHost());
        s.Panel.InspectStaticStringVariables(typeof(TextNumberText));
        var rows = s.Game.Object(Content).Transform.Children.Select(c => c.Object).ToList();
        Assert.Equal(["First", "Last"], rows.Select(r => r.Name));
        // Each member takes 100 units whether or not it gets a row: First is at 0, Middle leaves a
        // gap at -100, Last is at -200. Three members make the content 300 high.
        Assert.Equal([0f, -200f], rows.Select(r => r.GetComponent<RectTransform>()!.anchoredPosition.Y));
        Assert.Equal("- <color=#20FF00>First </color> = one", rows[0].GetComponent<Text>()!.text);
        Assert.Equal("- <color=#20FF00>Last </color> = ", rows[1].GetComponent<Text>()!.text);
        Assert.Equal(300f, s.Game.Get<RectTransform>(Content).sizeDelta.Y);
    }

    [Fact]
    public void The_button_opens_the_list_of_the_built_in_identifiers_at_the_top_and_a_second_press_replaces_it()
    {
        using var s = new AdsTestScreen(new AdsHost());
        Assert.False(s.Game.Object("AdsTest/Safe/AddIds").ActiveSelf);
        // Pressing twice would leave every row doubled if the list were appended to, which the
        // distinct count below would reveal.
        s.Press("Show Ad Ids");
        s.Press("Show Ad Ids");
        Assert.True(s.Game.Object("AdsTest/Safe/AddIds").ActiveSelf);
        var texts = s.Game.Object(Content).Transform.Children.Select(c => c.Object.GetComponent<Text>()!.text).ToList();
        Assert.Equal(texts.Distinct().Count(), texts.Count);
        Assert.Contains("- <color=#20FF00>AppLovinInterstitialId </color> = " + AddIds.AppLovinInterstitialId, texts);
        Assert.Contains("- <color=#20FF00>AppLovinBannerId </color> = " + AddIds.AppLovinBannerId, texts);
        Assert.Contains("- <color=#20FF00>Package </color> = com.hush.game", texts);
        // A vertical position of 1 is the top of the scroll range.
        Assert.Equal(1f, s.Game.Get<ScrollRect>("AdsTest/Safe/AddIds/Scroll").verticalNormalizedPosition, 3);
        s.Game.Press("AdsTest/Safe/AddIds/Close");
        Assert.False(s.Game.Object("AdsTest/Safe/AddIds").ActiveSelf);
    }

    [Fact]
    public void The_signing_password_is_listed_masked_never_in_the_clear()
    {
        using var h = new AdsHost();
        const string password = "hunter2-signing-pass";
        var file = Path.Combine(h.World.Options.Paths.Config, "signing", "keypass");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, password);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        using var s = new AdsTestScreen(h);
        // Proves that the password was picked up from the file, so its absence from the rows below
        // is not due to a value that was never loaded. A null KeyPass fails here too.
        Assert.True(AddIds.KeyPass?.Matches(password));

        s.Press("Show Ad Ids");

        var texts = s.Game.Object(Content).Transform.Children.Select(c => c.Object.GetComponent<Text>()!.text).ToList();
        Assert.Contains("- <color=#20FF00>KeyPass </color> = " + Secret.Mask, texts);
        Assert.DoesNotContain(texts, t => t.Contains(password, StringComparison.Ordinal));
    }
}
