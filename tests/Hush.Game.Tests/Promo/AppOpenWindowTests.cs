/*
 * Builds an app-open promo slot by hand and checks what its window shows once ShowAd has run. The
 * slot fetches its own descriptor for the promoted app, while the game's side of the window also
 * depends on the Icon slot of the shared ad object. One test creates that object and waits for its
 * icons before showing; the other leaves it out and expects the window to stay hidden.
 */
using Hush.Engine.Objects;
using Hush.Engine.UI;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Ads;

namespace Hush.Game.Tests.Promo;

/// <summary>The app-open window: the game's name and icon beside the promoted app's, its picture shaped for a tablet or a phone.</summary>
public sealed class AppOpenWindowTests
{
    /// <summary>
    /// Wires each reference the window fills in. The picture object carries the fitter and the play
    /// button too, so the test reads the chosen shape back from the picture itself.
    /// </summary>
    private static CrossPromoController Build(PromoHost h)
    {
        var slot = h.Slot(InHouse.AppOpen, "/promo/descriptor/AppOpen.json");
        var window = h.World.CreateObject("Window", slot.Transform);
        SceneObject Child(string name) => h.World.CreateObject(name, window.Transform);
        slot.PromoWindow = window;
        slot.PromoImage = Child("Picture").AddComponent<Image>();
        slot.PromoImage.Object.AddComponent<AspectRatioFitter>();
        slot.PlayBtn = slot.PromoImage.Object.AddComponent<Button>();
        slot.AppName = Child("Name").AddComponent<Text>();
        slot.AppIcon = Child("Icon").AddComponent<Image>();
        slot.AppOpenAppName = Child("Title").AddComponent<Text>();
        slot.AppOpenAppIcon = Child("AppIcon").AddComponent<Image>();
        return slot;
    }

    /// <summary>
    /// The diagonals come to about 2264 / 283 = 8.0 inches and 2632 / 376 = 7.0 inches, so the rows
    /// differ in size as well as in proportions.
    /// </summary>
    [Theory]
    // A large landscape screen classes as a tablet; a long phone screen as a phone.
    [InlineData(1920, 1200, 283, 1.0f)]
    [InlineData(2400, 1080, 376, 1.8f)]
    public void The_window_shows_both_apps_and_shapes_the_picture_for_the_device(int w, int hgt, float dpi, float aspect)
    {
        using var h = new PromoHost();
        AdPlatform.Of(h.World).Mediation = new FakeMediationSdk();
        h.CreateAdObject(videos: false);
        h.World.MakeCurrent();
        h.World.Screen.Set(w, hgt, dpi);
        var slot = h.Fetch(Build(h));
        h.RunUntil(() => IH_AdsManager.Instance!.Icon is { IsFetching: false, Apps.Count: 4 }, what: "the icons");
        slot.ShowAd();
        h.RunUntil(() => slot.IsShowing, what: "the app-open window");
        Assert.Equal(h.World.Application.ProductName, slot.AppName!.text);
        Assert.Equal("Lantern Lane", slot.AppOpenAppName!.text);
        Assert.NotNull(slot.AppIcon!.sprite);
        Assert.NotNull(slot.AppOpenAppIcon!.sprite);
        Assert.Equal(aspect, slot.PromoImage!.GetComponent<AspectRatioFitter>()!.aspectRatio);
        Assert.True(slot.IsRefreshing);
    }

    [Fact]
    public void Without_the_icon_slot_the_window_stays_hidden()
    {
        using var h = new PromoHost();
        // The slot's own fetch runs as usual here; the shared ad object with its Icon slot is the
        // part left out.
        var slot = h.Fetch(Build(h));
        slot.ShowAd();
        h.Game.Headless.Frames(10);
        Assert.False(slot.IsShowing);
        Assert.False(slot.PromoWindow!.ActiveSelf);
    }
}
