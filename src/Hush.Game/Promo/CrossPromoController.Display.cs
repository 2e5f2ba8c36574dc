/*
 * Runs the visible life of one promo slot. ShowAd replaces the running display routine, which
 * chooses video or picture, picks an index and ends in CommonTail, where the button is bound, the
 * window opened and IsShowing set. ResetAd keeps the rotating kinds going with a timer that calls
 * ShowAd again; a picture starts it at once, a video once its player is prepared. Both paths share
 * SelectedIndex and LastIndex, although videos are listed by IH_VideoAdsManager and pictures by
 * this slot's own Apps, so each path checks the range itself.
 */
using System.Collections;
using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Engine.Video;
using Hush.Game.Ads;
using Hush.Game.Platform;

namespace Hush.Game.Promo;

/// <summary>The display half: picks an app, fills the window, rotates it, counts down the close button, hides it.</summary>
public sealed partial class CrossPromoController
{
    public const float CloseSeconds = 5f;
    public const int LevelAdTargetSize = 512;

    public float RefreshTime = 5f;
    public SceneObject? PromoWindow;

    /// <summary>
    /// A field cannot implement an interface property, so this explicit member passes the field on.
    /// </summary>
    SceneObject? Hush.Game.Platform.IPromoSlot.PromoWindow => PromoWindow;
    public Button? PlayBtn;
    public Button? OkBtn;
    public Image? PromoImage;
    public Text? AppName;
    public Image? AppIcon;
    public Text? AppOpenAppName;
    public Image? AppOpenAppIcon;
    public bool IsShowing;
    /// <summary>
    /// Set by CommonTail for the app on display; the play button and the end of CloseCounter both
    /// run it.
    /// </summary>
    public Action? btnACtion;
    /// <summary>
    /// Starts at -1 so that it differs from SelectedIndex 0: the first display skips the random
    /// draw and shows entry 0.
    /// </summary>
    public int LastIndex = -1;
    public int SelectedIndex;

    private readonly Random _random = new();
    private VideoPlayer? _videoPlayer;
    private RenderTexture? _renderTarget;
    private RoutineHandle? _display;
    private RoutineHandle? _refresh;
    private RoutineHandle? _nativeHider;

    /// <summary>The video player of the last video display, if any.</summary>
    public VideoPlayer? videoPlayer => _videoPlayer;

    /// <summary>The <c>LevelAd</c> slot's own render target, from its first video display to its destruction.</summary>
    public RenderTexture? renderTarget => _renderTarget;

    /// <summary>The refresh timer runs (a picture or video slot that rotates).</summary>
    public bool IsRefreshing => _refresh is { IsRunning: true };

    private ITweens Tweens => RealTimeTweens.Of(World);

    private ILevelAdTile? Tile => GetComponent<ILevelAdTile>();

    /// <summary>
    /// The registry can still refer to a slot that was destroyed, so null and destroyed both count
    /// as not alive.
    /// </summary>
    private static bool Alive(CrossPromoController? c) => c is { IsDestroyed: false };

    protected override void OnCreated()
    {
        // Logging is on when either the slot's own flag or the settings ask for it.
        LogOn |= Settings.LogOn;
    }

    protected override void OnFirstFrame()
    {
        PromoWindow?.SetActive(false);
        // A slot that should show at start removes its whole object when in-house ads are
        // disabled. Other slots stay, and ShowingInhouseAd repeats the check at each display.
        if (ShowAdOnStart && Inhouse_Diabled())
        {
            World.Destroy(Object);
            return;
        }
        if (!UseOldFile) return;
        try
        {
            _cachedStart = StartRoutine(HandleResponseFromOldFile());
        }
        catch (InvalidOperationException e)
        {
            World.Log.Debug(Prefix + e.Message);
        }
    }

    public void ShowAd()
    {
        // Stopping the earlier routine first keeps two displays from changing the same window and
        // indices.
        StopRoutine(_display);
        _display = IsActiveAndEnabled ? StartRoutine(ShowingInhouseAd()) : null;
    }

    private IEnumerator ShowingInhouseAd()
    {
        if (Inhouse_Diabled()) yield break;
        // A native slot gives way to an open InHouseAd or Big window. This exit starts no refresh
        // timer.
        if (inHouse == InHouse.Native)
        {
            var registry = IH_AdsManager.Instance;
            if (Alive(registry?.InHouseAd) && registry!.InHouseAd!.IsShowing) yield break;
            if (Alive(registry?.Big) && registry!.Big!.IsShowing) yield break;
        }
        yield return CanShowVideoAd() ? VideoDisplay() : PictureDisplay();
    }

    private IEnumerator VideoDisplay()
    {
        var v = IH_VideoAdsManager.Instance!;
        if (inHouse == InHouse.LevelAd) SelectedIndex = Tile?.InhouseIndex ?? 0;
        else
        {
            // Draws until the index differs from the last one, one try per frame. With LastIndex 0
            // and three files, a draw of 0 is repeated and 2 is taken. With a single file the loop
            // is skipped, since no other index exists and it would never end.
            while (SelectedIndex == LastIndex && v.downloadedFiles.Count >= 2)
            {
                SelectedIndex = _random.Next(v.downloadedFiles.Count);
                yield return Wait.NextFrame;
            }
        }
        // Recorded before the checks below, so with two or more entries in Apps the fallback to
        // PictureDisplay draws a new index, except for LevelAd, which asks its tile.
        LastIndex = SelectedIndex;
        var surface = VideoSurface();
        _videoPlayer = surface?.GetComponent<VideoPlayer>() ?? _videoPlayer;
        // The index was drawn from the count of downloaded files, or came from the tile, but is
        // used on Apps, so it is checked against that list; out of range gives no path and leads
        // to the picture.
        string? path = SelectedIndex >= 0 && SelectedIndex < v.Apps.Count ? v.VideoPath(v.Apps.IndexOf(v.Apps[SelectedIndex])) : null;
        if (surface is null || _videoPlayer is null || path is null || !IsFileReadable(path))
        {
            // NOTE: a missing or broken video shows the app's picture instead of nothing.
            yield return PictureDisplay();
            yield break;
        }
        var item = v.Apps[SelectedIndex];
        surface.SetActive(true);
        var player = _videoPlayer;
        // LevelAd plays into its own target, which is made once and reused by later displays. The
        // other kinds take the player's texture in OnVideoPrepared.
        if (inHouse == InHouse.LevelAd)
        {
            if (_renderTarget is null)
            {
                _renderTarget = new RenderTexture(LevelAdTargetSize, LevelAdTargetSize, 0, name: "LevelAdVideo");
                _renderTarget.Create();
            }
            if (surface.GetComponent<RawImage>() is { } raw) raw.texture = _renderTarget;
            player.targetTexture = _renderTarget;
        }
        // The player is reused between displays; removing each handler before adding it keeps one
        // subscription, so one notice does not start several timers or fallbacks. Both are
        // attached before Prepare so that no notice is missed.
        player.prepareCompleted -= OnVideoPrepared;
        player.prepareCompleted += OnVideoPrepared;
        player.errorReceived -= OnVideoFailed;
        player.errorReceived += OnVideoFailed;
        PromoWindow?.SetActive(true);
        player.url = path;
        player.Prepare();
        if (inHouse is InHouse.Icon or InHouse.LevelAd) SetPictureAnimation(false);
        if (!CommonTail(item)) yield break;
    }

    private void OnVideoPrepared(VideoPlayer p)
    {
        if (inHouse != InHouse.LevelAd && p.GetComponent<RawImage>() is { } raw) raw.texture = p.texture;
        // The video stays for its own length: 300 frames at 30 per second give 10 seconds. Without
        // a usable frame rate the slot's RefreshTime applies, which also avoids dividing by zero.
        ResetAd(p.frameRate > 0 ? (float)(p.frameCount / p.frameRate) : RefreshTime);
    }

    private void OnVideoFailed(VideoPlayer p, string why)
    {
        World.Log.Warning(Prefix + $"the video {Path.GetFileName(p.url)} cannot be played ({PromoFiles.ForLog(why, 120)}): showing the picture.");
        // The window stays closed until PictureDisplay reaches CommonTail. On an inactive
        // component it remains closed, as no routine is started.
        PromoWindow?.SetActive(false);
        IsShowing = false;
        if (!IsActiveAndEnabled) return;
        StopRoutine(_display);
        _display = StartRoutine(PictureDisplay());
    }

    private IEnumerator PictureDisplay()
    {
        if (Apps.Count == 0) yield break;
        if (inHouse == InHouse.LevelAd) SelectedIndex = Tile?.InhouseIndex ?? 0;
        else
        {
            while (SelectedIndex == LastIndex && Apps.Count >= 2)
            {
                SelectedIndex = _random.Next(Apps.Count);
                yield return Wait.NextFrame;
            }
        }
        LastIndex = SelectedIndex;
        // The timer starts before the checks below, so an entry without a usable picture is
        // skipped at the next refresh instead of ending the rotation.
        ResetAd(RefreshTime);
        VideoSurface()?.SetActive(false);
        // The index may come from the tile or be left over from the longer video list, so it can
        // lie outside Apps.
        if (SelectedIndex < 0 || SelectedIndex >= Apps.Count) yield break;
        var item = Apps[SelectedIndex];
        var sprite = Utils.GetPromoSprite(World, inHouse, item.Id);
        if (sprite is null || PromoImage is null) yield break;
        PromoImage.sprite = sprite;
        if (inHouse is InHouse.Icon or InHouse.LevelAd) SetPictureAnimation(true);
        CommonTail(item);
    }

    /// <summary>Binds the store button and fills the kind's extras; false when the window cannot be completed.</summary>
    private bool CommonTail(AppItem item)
    {
        btnACtion = getBtnAction(item.Id);
        if (PlayBtn is not null)
        {
            // The button is reused for each app; without this, one click would also run the
            // actions of apps shown earlier.
            PlayBtn.onClick.RemoveAllListeners();
            PlayBtn.onClick.AddListener(InhouseAnalytics);
            PlayBtn.onClick.AddListener(btnACtion);
        }
        var facade = AddsCalling.Instance;
        var registry = IH_AdsManager.Instance;
        if (inHouse == InHouse.AppOpen)
        {
            var name = World.Application.ProductName;
            // A name of 16 characters stays whole; one of 17 or more keeps its first 16 and gets
            // three dots, so 19 is the longest result.
            if (name.Length >= 17) name = name[..16] + "...";
            if (AppName is not null) AppName.text = name;
            if (AppOpenAppName is not null) AppOpenAppName.text = item.AppTitle;
            if (AppIcon is not null) AppIcon.sprite = GetAppIcon();
            // Without the promoted icon the method stops here, before the window is opened and
            // IsShowing is set.
            if (!ShowPromotedIcon(item, "AppOpen_Icon")) return false;
            if (PromoImage?.GetComponent<AspectRatioFitter>() is { } fitter)
                fitter.aspectRatio = DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet ? 1.0f : 1.8f;
            if ((Alive(registry?.Native) && registry!.Native!.IsShowing) || facade is { CanShowNativeAd: true }) facade?.HideNativeBanner();
        }
        else if (inHouse == InHouse.InhouseAd)
        {
            if (AppOpenAppName is not null) AppOpenAppName.text = item.AppTitle;
            if (!ShowPromotedIcon(item, "Inhouse_Icon")) return false;
            // Started without being waited for, so the window opens below while the count runs.
            StartRoutine(CloseCounter());
            if (!CanShowVideoAd()) AppOpenAppName?.Transform.Parent?.Parent?.Object.SetActive(false);
            if ((Alive(registry?.Native) && registry!.Native!.IsShowing) || facade is { CanShowNativeAd: true }) facade?.HideNativeBanner();
        }
        PromoWindow?.SetActive(true);
        IsShowing = true;
        return true;
    }

    /// <summary>The promoted app's icon, from the pictures the <c>Icon</c> slot wrote for the same app.</summary>
    private bool ShowPromotedIcon(AppItem item, string tweenId)
    {
        if (AppOpenAppIcon is not null) Tweens.Restart(AppOpenAppIcon.Object, tweenId);
        var icon = IH_AdsManager.Instance?.Icon;
        if (!Alive(icon)) return false;
        // NOTE: looked up by the app's id, not by list position, so an installed app left out of one list cannot shift the icons.
        var path = Utils.GetImagePath(World, InHouse.Icon, item.Id);
        // The file must be in the Icon slot's own list, which downloadImage extends after writing
        // a picture; a file that merely exists on disk is not enough.
        if (path is null || !icon!.downloadedFiles.Contains(path)) return false;
        var sprite = Utils.SpriteFromTex2d(Utils.LoadPNG(path));
        if (sprite is null) return false;
        if (AppOpenAppIcon is not null) AppOpenAppIcon.sprite = sprite;
        return true;
    }

    /// <summary>
    /// InhouseAd and LevelAd do not rotate, so they return at once. For the others the old timer is
    /// stopped first, leaving one pending refresh. The parameter hides the field of the same name,
    /// which lets a video pass its own length.
    /// </summary>
    public void ResetAd(float RefreshTime)
    {
        if (inHouse is InHouse.InhouseAd or InHouse.LevelAd) return;
        StopRoutine(_refresh);
        _refresh = IsActiveAndEnabled ? StartRoutine(RefreshAd(RefreshTime)) : null;
    }

    private IEnumerator RefreshAd(float RefreshTime)
    {
        yield return Wait.RealSeconds(RefreshTime);
        ShowAd();
    }

    /// <summary>
    /// Expects OkBtn's children in the order ring, cancel mark, timer text; a missing child is
    /// skipped, but without OkBtn nothing runs. The text shows 5 for two seconds, then 4 down to 0
    /// for one second each. The ring starts filling at second 1 and is full at second 6, the cancel
    /// mark appears at 7, and at 7.5 the button becomes usable and btnACtion runs by itself.
    /// </summary>
    private IEnumerator CloseCounter()
    {
        if (OkBtn is null) yield break;
        var t = OkBtn.Transform;
        var ring = t.ChildCount > 0 ? t.GetChild(0).Object.GetComponent<Image>() : null;
        var cancel = t.ChildCount > 1 ? t.GetChild(1).Object : null;
        var timer = t.ChildCount > 2 ? t.GetChild(2).Object.GetComponent<Text>() : null;
        OkBtn.interactable = false;
        if (ring is not null)
        {
            ring.fillAmount = 0;
            ring.Object.SetActive(true);
        }
        cancel?.SetActive(false);
        if (timer is not null)
        {
            timer.text = "5";
            timer.Object.SetActive(true);
        }
        yield return Wait.RealSeconds(1);
        if (ring is not null) Tweens.FillAmount(ring, 1, CloseSeconds);
        int i = 5;
        if (timer is not null) timer.text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return Wait.RealSeconds(1);
        for (i--; i >= 0; i--)
        {
            if (timer is not null) timer.text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(1);
        }
        cancel?.SetActive(true);
        timer?.Object.SetActive(false);
        ring?.Object.SetActive(false);
        yield return Wait.RealSeconds(0.5f);
        OkBtn.interactable = true;
        btnACtion?.Invoke();
    }

    public void HideInhouseAd()
    {
        // A timer left running would call ShowAd and open the window again.
        StopRoutine(_refresh);
        _refresh = null;
        PromoWindow?.SetActive(false);
        IsShowing = false;
        if (_videoPlayer is { IsDestroyed: false, isPlaying: true }) _videoPlayer.Stop();
        // A hidden window keeps no picture: it is decoded again from its file at the next display.
        if (PromoImage is not null) PromoImage.sprite = null;
        if (AppOpenAppIcon is not null) AppOpenAppIcon.sprite = null;
        // The "or" belongs to the pattern, so the facade test applies to both kinds. These are the
        // kinds for which CommonTail hides the native banner.
        if (inHouse is InHouse.InhouseAd or InHouse.AppOpen && AddsCalling.Instance is { CanShowNativeAd: true } facade) facade.ShowNativeAd();
    }

    public void HideNativeBanner()
    {
        // Ends an earlier run first, so repeated calls do not overlap.
        StopRoutine(_nativeHider);
        if (AddsCalling.Instance is { } facade && IsActiveAndEnabled)
            _nativeHider = StartRoutine(facade.RunFunctionForDuration(facade.HideNativeBanner, 2f, 0.25f));
    }

    public void ShowBanner() => AddsCalling.Instance?.ShowBanner();

    public void InhouseAnalytics()
    {
        // Builds texts such as "Video LevelAd Inhouse Clicked"; the first word depends on whether
        // the player is playing at the click.
        var text = (_videoPlayer is { IsDestroyed: false, isPlaying: true } ? "Video " : "Image ") + inHouse + " Inhouse Clicked";
        AdPlatform.Of(World).InHouse?.Analytics(text);
    }

    /// <summary>
    /// VideoDisplay relies on this check when it uses the manager without a null test. A missing
    /// Adds counts as not disabled. The comparison with Icon goes by the enum's numeric order, so
    /// reordering InHouse changes which kinds may play video.
    /// </summary>
    public bool CanShowVideoAd()
    {
        var v = IH_VideoAdsManager.Instance;
        return (Adds.Instance?.DisableInhouse ?? Adds.Status.No) == Adds.Status.No
            && inHouse >= InHouse.Icon
            && v is { IsDestroyed: false } && v.Apps.Count > 0 && v.downloadedFiles.Count > 0
            && (inHouse != InHouse.LevelAd || Tile is { useVideo: true });
    }

    /// <summary>
    /// With no facade, or when asking it fails with one of the two caught exceptions, in-house ads
    /// count as enabled.
    /// </summary>
    public bool Inhouse_Diabled()
    {
        try
        {
            return AddsCalling.Instance?.InhouseDisabled() ?? false;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return false;
        }
    }

    /// <summary>
    /// The video is drawn on the first child of PromoImage; without that child VideoDisplay falls
    /// back to the picture.
    /// </summary>
    private SceneObject? VideoSurface() =>
        PromoImage is { IsDestroyed: false } p && p.Transform.ChildCount > 0 ? p.Transform.GetChild(0).Object : null;

    /// <summary>
    /// The animator sits on the parent of PromoImage; it is switched off for a video and on again
    /// for a picture.
    /// </summary>
    private void SetPictureAnimation(bool on)
    {
        if (PromoImage?.Transform.Parent?.Object.GetComponent<Animator>() is { } a) a.Enabled = on;
    }

    protected override void OnDisabled()
    {
        if (_videoPlayer is { IsDestroyed: false, isPlaying: true }) _videoPlayer.Stop();
    }

    protected override void OnDestroyed()
    {
        // Only a LevelAd slot that has shown a video owns a target; clearing the field after the
        // release prevents a second one.
        if (_renderTarget is null) return;
        _renderTarget.Release();
        _renderTarget = null;
    }
}
