using System.Collections;
using System.Numerics;
using System.Reflection;
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Ads;
using Hush.Game.Platform;

namespace Hush.Game.Tools;

/// <summary>
/// The developer's ads test screen: each button is a thin call into the facade, the adapter or the
/// in-house slots; the screen also shows the state of the remote configuration and the built-in ad
/// identifiers (secrets masked). It adds no behaviour of its own to the ad system.
/// </summary>
public sealed class ZOAdsTest : Component
{
    public const string BannerTypeObject = "Banner Type";
    public const float RowHeight = 100f;

    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);

    public Text? JsonStatusText;
    public Text? IdsMatchStatusText;

    /// <summary>One copy per listed identifier: a layout rectangle with a text element on it or below it.</summary>
    public Prefab? TextRow;

    public SceneObject? AddIdsPanel;
    public ScrollRect? IdsScrollview;

    // A button fails as its callee would, but says which piece of the shared ad object is missing.
    private AddsCalling Facade => AddsCalling.Instance ?? throw Missing(nameof(AddsCalling));
    private AppLovinAdsManager Adapter => AppLovinAdsManager.Instance ?? throw Missing(nameof(AppLovinAdsManager));
    private Adds Switches => Adds.Instance ?? throw Missing(nameof(Adds));
    private IInHouseAds? Registry => AdPlatform.Of(World).InHouse;

    protected override void OnFirstFrame() => StartRoutine(IStatus());

    private IEnumerator IStatus()
    {
        try
        {
            if (World.Find(BannerTypeObject)?.GetComponentInChildren<Text>(includeInactive: true) is { } label && Adds.Instance is { } adds)
                label.text = BannerLabel(adds.Banner);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The label is a convenience; a screen without it still works.
        }
        if (string.IsNullOrEmpty(AddIds.JsonLink))
        {
            SetText(JsonStatusText, "Json Link is Empty !", Red);
            yield break;
        }
        while (!AdsProvider.Is_JsonLoaded) yield return null;
        SetText(JsonStatusText, "Json is Loaded !", Green);
        if (IdsMatchStatusText is { IsDestroyed: false } match) match.color = AdsProvider.IdsMatched ? Green : Red;
    }

    public static string BannerLabel(Adds.BannerType banner) => "Banner Type :  <color=green>" + banner + " </color>";

    public void ShowBanner()
    {
        Facade.ShowFailOverBanner = true;
        Facade.ShowBanner();
    }

    public void HideBanner() => Facade.HideBanner();

    public void Toggle_Banner_Type()
    {
        var adds = Switches;
        adds.Banner = adds.Banner == Adds.BannerType.TopBanner ? Adds.BannerType.SmartBanner : Adds.BannerType.TopBanner;
        if (PressedLabel() is { } label) label.text = BannerLabel(adds.Banner);
    }

    public void ShowInterstitial() => Facade.ShowAds();

    public void ShowRewarded() => Facade.ShowRewardedAds(null);

    public void ReteUs() => Facade.ShowRating();

    public void NativeRating() => Facade.ShowNativeRating();

    public void MoreGames() => Facade.MoreGames();

    public void ShowNative()
    {
        Facade.ShowFailOverNativeBanner = true;
        Facade.ShowNativeAd();
    }

    public void NativeAdsController()
    {
        var pressed = UISystem.Of(World).CurrentSelected;
        // Looked up by name: the native slot's component is not built yet in every version of the game.
        var controller = pressed?.Components.FirstOrDefault(c => c.GetType().Name == nameof(NativeAdsController) && !c.IsDestroyed);
        if (pressed is null || controller is null)
        {
            World.Log.Warning($"ZOAdsTest.NativeAdsController: {(pressed is null ? "no control is selected" : $"'{pressed.Transform.Path}' has no NativeAdsController")}; nothing switched.");
            return;
        }
        controller.Enabled = !controller.Enabled;
        if (pressed.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.text = controller.Enabled
                ? "Native Ads Controller :<color=\"green\"> Enabled </color>"
                : "Native Ads Controller :<color=\"red\"> Disabled </color>";
    }

    public void HideNative() => Registry?.HideInHouseAd(InHouseControllers.Native);

    public void ShowAppOpen() => Facade.ShowAppOpenAd();

    public void ShowInhouseAd() => Registry?.ShowInHouseAd(InHouseControllers.InHouseAd);

    public void ShowInhouseBanner()
    {
        switch (Switches.Banner)
        {
            case Adds.BannerType.TopBanner: Registry?.ShowInHouseAd(InHouseControllers.TopBanner); break;
            case Adds.BannerType.SmartBanner: Registry?.ShowInHouseAd(InHouseControllers.SmartBanner); break;
        }
    }

    public void ShowInhouseAppOpen() => Registry?.ShowInHouseAd(InHouseControllers.Big);

    public void ShowInhouseNative() => Registry?.ShowInHouseAd(InHouseControllers.Native);

    public void HideInhouse()
    {
        // Every slot the registry knows, by kind; level tiles stay where they are.
        if (Registry is not { } registry) return;
        foreach (var kind in new[] { InHouseControllers.TopBanner, InHouseControllers.SmartBanner, InHouseControllers.Big, InHouseControllers.Native, InHouseControllers.InHouseAd })
            registry.HideInHouseAd(kind);
    }

    public void Show_AddIds()
    {
        AddIdsPanel?.SetActive(true);
        InspectStaticStringVariables(typeof(AddIds));
    }

    public void AppLovin_ShowBanner()
    {
        Facade.ShowFailOverBanner = false;
        Adapter.ShowBanner();
    }

    public void AppLovin_HideBanner() => Adapter.HideBanner();

    public void AppLovin_LoadAds() => Adapter.LoadAds();

    public void AppLovin_ShowInterstitial()
    {
        var adapter = Adapter;
        if (adapter.IsInterstitialLoaded())
        {
            Facade.RestrictAppOpen();
            adapter.ShowInterstitial();
        }
        else World.Log.Info("Applovin Interstitial Ad not Available");
    }

    public void AppLovin_ShowRewarded()
    {
        var adapter = Adapter;
        if (adapter.IsRewardedLoaded())
        {
            Facade.RestrictAppOpen();
            adapter.ShowRewarded();
        }
        else World.Log.Info("Applovin Rewarded Ad not Available");
    }

    public void ApplovinOpenDebugger() => Adapter.OpenDebugger();

    /// <summary>
    /// One row per static text member of <paramref name="type"/>, 100 units apart by declaration
    /// position (members of other kinds leave a gap); a secret shows only its mask.
    /// </summary>
    public void InspectStaticStringVariables(Type type)
    {
        var content = IdsScrollview?.content ?? throw new InvalidOperationException($"ZOAdsTest on '{Transform.Path}': IdsScrollview has no content to list the identifiers in.");
        var members = StaticMembers(type);
        foreach (var child in content.Transform.Children.ToList()) World.DestroyImmediate(child.Object);
        for (int i = 0; i < members.Count; i++)
        {
            var (name, kind, value) = members[i];
            if (kind != typeof(string) && kind != typeof(Secret)) continue;
            var row = World.Instantiate(TextRow ?? throw new InvalidOperationException($"ZOAdsTest on '{Transform.Path}': TextRow is not set."), content.Transform);
            row.Name = name;
            if (row.GetComponentInChildren<Text>(includeInactive: true) is { } text)
                text.text = "- <color=#20FF00>" + name + " </color> = " + (value is Secret ? Secret.Mask : value as string);
            if (row.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2(0, -RowHeight * i);
        }
        content.sizeDelta = new Vector2(content.sizeDelta.X, RowHeight * members.Count);
        IdsScrollview.verticalNormalizedPosition = 1;
    }

    /// <summary>The static fields and readable properties of a type, public or not, in declaration order.</summary>
    public static List<(string Name, Type Kind, object? Value)> StaticMembers(Type type)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = type.GetFields(flags).Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .Select(f => (f.MetadataToken, f.Name, f.FieldType, Get: (Func<object?>)(() => f.GetValue(null))));
        var properties = type.GetProperties(flags).Where(p => p.GetMethod is not null && p.GetIndexParameters().Length == 0)
            .Select(p => (p.MetadataToken, p.Name, p.PropertyType, Get: (Func<object?>)(() => p.GetValue(null))));
        // Private plumbing of a type whose values live per world is not configuration.
        return fields.Concat(properties).Where(m => !m.Name.StartsWith('_') && !IsPlumbing(m.Item3))
            .OrderBy(m => m.MetadataToken).Select(m => (m.Name, m.Item3, m.Get())).ToList();
    }

    private static bool IsPlumbing(Type t) => t.IsGenericType && t.GetGenericTypeDefinition().Name.StartsWith("WorldLocal", StringComparison.Ordinal)
        || t.Name.Contains('<') || (t.DeclaringType is not null && t.IsNestedPrivate);

    private InvalidOperationException Missing(string component) =>
        new($"ZOAdsTest on '{Transform.Path}': there is no {component} in this world (the shared ad object Prefabs/AdsManager carries it).");

    private Text? PressedLabel() => UISystem.Of(World).CurrentSelected?.GetComponentInChildren<Text>(includeInactive: true);

    private static void SetText(Text? text, string value, Color colour)
    {
        if (text is not { IsDestroyed: false }) return;
        text.text = value;
        text.color = colour;
    }
}
