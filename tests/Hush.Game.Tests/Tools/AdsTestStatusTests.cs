/*
 * Checks what the ads test screen writes on its status lines and on two of its button labels. Most
 * tests use AdsTestScreen, which creates the shared ad object and runs past the adapter's start;
 * the loading test drives a bare AdsHost, so that it can set the static AdsProvider flags itself.
 * Expected texts are compared whole, with colour tags and spaces, so a change of wording on the
 * screen must be made here too.
 */
using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Tests.Ads;
using Hush.Game.Tests.Support;
using Hush.Game.Tools;

namespace Hush.Game.Tests.Tools;

/// <summary>The screen's state of the remote configuration and the banner-kind labels.</summary>
public sealed class AdsTestStatusTests
{
    [Fact]
    public void Without_a_configuration_link_the_status_says_so_in_red()
    {
        // A host without settings has no configuration link, which is the case under test.
        using var s = new AdsTestScreen(new AdsHost());
        Assert.Equal("Json Link is Empty !", s.Json.text);
        Assert.Equal(ZOAdsTest.Red, s.Json.color);
    }

    [Fact]
    public void While_the_configuration_loads_the_status_keeps_its_text_then_turns_green()
    {
        // No shared ad object, so nothing downloads: the loaded flag is the test's to set.
        using var h = new AdsHost(settings: new Dictionary<string, string> { ["Ads.jsonLink"] = "http://127.0.0.1:9/config.json" });
        h.Headless.Start("AdsTest");
        var json = h.Game.Get<Text>("AdsTest/Safe/Status/Json");
        var match = h.Game.Get<Text>("AdsTest/Safe/Status/IdsMatch");
        // The text laid out in the scene is read before any further frame, as the value that must
        // survive while nothing is loaded.
        string editorText = json.text;
        h.Headless.Frames(3);
        Assert.Equal(editorText, json.text);
        // Both flags are set before the next frame, so the screen first sees the loaded state with
        // the match already decided.
        AdsProvider.IdsMatched = true;
        AdsProvider.Is_JsonLoaded = true;
        h.Headless.Frames(2);
        Assert.Equal("Json is Loaded !", json.text);
        Assert.Equal(ZOAdsTest.Green, json.color);
        Assert.Equal(ZOAdsTest.Green, match.color);
        Assert.Equal("Ids Matched", match.text);
    }

    [Fact]
    public void The_banner_type_label_shows_the_kind_from_the_first_frame()
    {
        using var s = new AdsTestScreen(new AdsHost());
        Assert.Equal("Banner Type :  <color=green>TopBanner </color>", s.LabelOf("Banner Type").text);
    }

    /// <summary>
    /// Three presses show the cycle closing: from None the kinds run TopBanner, SmartBanner,
    /// TopBanner, so None is a possible start but is not come back to.
    /// </summary>
    [Theory]
    [InlineData(Adds.BannerType.None, new[] { "TopBanner", "SmartBanner", "TopBanner" })]
    [InlineData(Adds.BannerType.TopBanner, new[] { "SmartBanner", "TopBanner", "SmartBanner" })]
    [InlineData(Adds.BannerType.SmartBanner, new[] { "TopBanner", "SmartBanner", "TopBanner" })]
    public void Toggling_the_banner_type_cycles_and_labels_the_pressed_button(Adds.BannerType from, string[] kinds)
    {
        using var s = new AdsTestScreen(new AdsHost());
        // Set directly on the shared ad object, without a press, so the label is checked only
        // after the first toggle.
        Adds.Instance!.Banner = from;
        foreach (var kind in kinds)
        {
            s.Press("Banner Type");
            Assert.Equal(kind, Adds.Instance.Banner.ToString());
            Assert.Equal("Banner Type :  <color=green>" + kind + " </color>", s.LabelOf("Banner Type").text);
        }
    }

    [Fact]
    public void The_native_controller_button_without_a_native_slot_switches_nothing_and_says_why()
    {
        using var s = new AdsTestScreen(new AdsHost());
        // Kept to prove that the press leaves the label as it was, besides logging the reason.
        string before = s.LabelOf("Native Ads Controller").text;
        s.Press("Native Ads Controller");
        Assert.True(s.Host.Logged("has no NativeAdsController"));
        Assert.Equal(before, s.LabelOf("Native Ads Controller").text);
    }
}
