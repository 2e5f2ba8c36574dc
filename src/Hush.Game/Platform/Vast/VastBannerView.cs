using System.Numerics;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;

namespace Hush.Game.Platform.Vast;

/// <summary>
/// A banner's static image at the top centre: a fixed width in layout units (density-independent
/// pixels), or the screen's whole width when adaptive. Shown once, it sends its impression and
/// creativeView; a click sends the click tracking once and opens the click-through page.
/// </summary>
public sealed class VastBannerView : Component, IPointerClickHandler
{
    public const string ObjectName = "VastBanner";
    public const float DefaultHeight = 50;

    private VastMediationSdk _sdk = null!;
    private ResolvedAd _ad = null!;
    private bool _clicked;

    public string AdUnit { get; private set; } = "";

    /// <summary>The banner's size in layout units.</summary>
    public Vector2 Size { get; private set; }

    public bool Adaptive { get; private set; }

    internal static SceneObject Create(World world, VastMediationSdk sdk, ResolvedAd ad, string unit, float width, bool adaptive)
    {
        var canvas = world.CreateObject(ObjectName);
        var c = canvas.AddComponent<Canvas>();
        c.sortingOrder = 80;
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        // Layout units are density-independent pixels, 160 to the inch.
        scaler.scaleFactor = Math.Max(0.5f, world.Screen.Dpi / 160f);
        world.KeepAcrossLoads(canvas);

        var image = ad.Static!;
        float w = adaptive ? world.Screen.Width / scaler.scaleFactor : width > 0 ? width : image.Width > 0 ? image.Width : 320;
        float h = image.Width > 0 && image.Height > 0 ? w * image.Height / image.Width : DefaultHeight;
        if (!adaptive && width > 0) h = width >= 468 ? 60 : DefaultHeight;

        var view = canvas.World.CreateObject("Image", canvas.Transform);
        var r = view.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 1f);
        r.sizeDelta = new Vector2(w, h);
        var raw = view.AddComponent<RawImage>();
        raw.color = Color.White;
        try
        {
            raw.texture = Texture2D.FromPng(ad.Bytes, "banner-" + unit);
        }
        catch (InvalidDataException e)
        {
            world.Log.Warning($"VAST banner {unit}: the image cannot be read ({e.Message}).");
        }
        var b = view.AddComponent<VastBannerView>();
        b._sdk = sdk;
        b._ad = ad;
        b.AdUnit = unit;
        b.Size = new Vector2(w, h);
        b.Adaptive = adaptive;
        return canvas;
    }

    protected override void OnFirstFrame()
    {
        _sdk.Ping(_ad.Impressions);
        _sdk.Ping(_ad.Tracking.Where(t => t.Event == "creativeView").Select(t => t.Address));
    }

    public void OnPointerClick(PointerEvent e) => Click();

    public void Click()
    {
        if (_ad.ClickThrough is not { } page) return;
        if (!_clicked)
        {
            _clicked = true;
            _sdk.Ping(_ad.ClickTracking);
        }
        World.Application.OpenUrl(page.OriginalString);
        _sdk.BannerClickedBy(AdUnit);
    }
}
