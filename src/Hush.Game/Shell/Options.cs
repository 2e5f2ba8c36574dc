using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Engine.Events;
using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;
using Hush.Engine.UI;
using Hush.Game.Narrative;

namespace Hush.Game.Shell;

/// <summary>
/// The settings panel of the main menu and, with <see cref="active"/> set, the pause menu of a chapter.
/// In both it keeps the language, brightness, look sensitivity and filter the player chooses; in a
/// chapter the back key also pauses and resumes, the dialogue box's font follows the language, the
/// post-processing profile follows the filter, and Resume, Home and Exit work.
/// </summary>
public sealed class Options : FontFamilyFields
{
    public const string LanguageKey = "language";
    public const string BrightnessKey = "brightness";
    public const string FilterKey = "filter";
    public const string MouseKey = "mouse";
    public const float DefaultMouse = 3f;

    public SceneObject? optionsPanel;
    public bool active;
    public Canvas? canvas;
    public Dropdown? langDrop;
    public GameEvent langChangedCallback = new();
    public Material? filter;
    public List<PostProcessProfile> filters = new();
    public PostProcessVolume? vol;

    // The settings controls that write what the game reads.
    public Slider? brightnessSlider;
    public Slider? mouseSlider;
    public Dropdown? filterDrop;
    /// <summary>Raised with the new look sensitivity; a chapter binds it to its player's <c>SetMouseSen</c>.</summary>
    public GameEvent<float> mouseChangedCallback = new();

    // The list is there as soon as the panel is, so it never shows an empty caption.
    protected override void OnCreated()
    {
        if (langDrop && langDrop!.options.Count == 0) langDrop.AddOptions(Languages.All.Select(l => l.NativeName));
    }

    protected override void OnFirstFrame()
    {
        var prefs = World.Preferences;
        if (langDrop)
        {
            langDrop!.SetValueWithoutNotify(StoredSettings.Language(World));
            langDrop.RefreshShownValue();
        }
        if (brightnessSlider) brightnessSlider!.SetValueWithoutNotify(StoredSettings.Brightness(World));
        if (mouseSlider) mouseSlider!.SetValueWithoutNotify(StoredSettings.Mouse(World));
        if (filterDrop)
        {
            filterDrop!.SetValueWithoutNotify(prefs.GetInt(FilterKey, 0));
            filterDrop.RefreshShownValue();
        }
        UpdateBrightness();
        if (!active) return;

        if (canvas && World.Find("UICam")?.GetComponent<Camera>() is { } uiCamera) canvas!.worldCamera = uiCamera;
        UpdateTextFont();
        vol = World.Find("PP")?.GetComponent<PostProcessVolume>();
        UpdateFilter();
    }

    protected override void OnFrame()
    {
        if (!active) return;
        // A full-screen ad holds the game; the pause menu does not open underneath it.
        if (PauseOnShow.IsHolding(World)) return;
        var input = World.Input;
        // Escape, or a gamepad's back or start button (Settings/Input.json).
        if (!input.GetButtonDown("Back")) return;
        if (optionsPanel && optionsPanel!.ActiveSelf) Resume();
        else Pause();
    }

    private void Pause()
    {
        World.Input.CursorLocked = false;
        optionsPanel?.SetActive(true);
        World.Time.Scale = 0f;
        OverlayAds();
        FreezeCountdown(true);
    }

    public void Resume()
    {
        optionsPanel?.SetActive(false);
        World.Input.CursorLocked = true;
        World.Time.Scale = 1f;
        FreezeCountdown(false);
    }

    /// <summary>Back to the main menu. The time scale stays as it is; the menu sets it to 1.</summary>
    public void Home()
    {
        World.Scenes.Load("Main");
        OverlayAds();
        DestroyOverlay();
        World.Destroy(Object);
    }

    public void Exit()
    {
        World.Application.Quit();
        DestroyOverlay();
    }

    public void HandleDropDown()
    {
        if (!langDrop) return;
        World.Preferences.SetInt(LanguageKey, langDrop!.value);
        if (!active) return;
        UpdateTextFont();
        if (langChangedCallback.PersistentCount + langChangedCallback.RuntimeCount > 0) langChangedCallback.Invoke();
    }

    /// <summary>Bound to the brightness slider: stores the value and shows it at once.</summary>
    public void HandleBrightness(float value)
    {
        World.Preferences.SetFloat(BrightnessKey, value);
        UpdateBrightness();
    }

    /// <summary>Bound to the look-sensitivity slider: stores the value and tells the scene's player.</summary>
    public void HandleMouse(float value)
    {
        World.Preferences.SetFloat(MouseKey, value);
        mouseChangedCallback.Invoke(value);
    }

    /// <summary>Bound to the filter choice: stores the choice; in a chapter the picture follows it at once.</summary>
    public void HandleFilter(int value)
    {
        // Only indices that name a profile are ever stored.
        if (active && filters.Count > 0) value = Math.Clamp(value, 0, filters.Count - 1);
        World.Preferences.SetInt(FilterKey, Math.Max(0, value));
        if (active) UpdateFilter();
    }

    public void UpdateTextFont()
    {
        var box = World.Find("Dialogue");
        var text = box?.GetComponentInChildren<Text>();
        if (text is null) return;
        var language = Languages.Of(langDrop ? langDrop!.value : StoredSettings.Language(World));
        text.font = FontOf(language.Family);
        text.fontSize = language.DialogueSize;
    }

    public void UpdateBrightness()
    {
        float brightness = ApplyBrightness(World);
        // The material carries the value for whoever reads it; no camera draws it, so it is not applied twice.
        filter?.SetFloat(ShaderNames.BrightnessProperty, brightness);
    }

    /// <summary>
    /// The one place the stored brightness reaches the picture: the renderer lifts the last camera's
    /// picture by it, in every scene. The game calls it as the world starts; the options on each change.
    /// </summary>
    public static float ApplyBrightness(Hush.Engine.Hosting.World world)
    {
        var quality = RenderSystem.Of(world).Quality;
        quality.Brightness = StoredSettings.Brightness(world);
        return quality.Brightness;
    }

    public void UpdateFilter()
    {
        if (!vol || filters.Count == 0) return;
        int index = World.Preferences.GetInt(FilterKey, 0);
        if ((uint)index >= (uint)filters.Count)
        {
            World.Log.Warning($"Options on '{Transform.Path}': stored filter {index} is not one of the {filters.Count} profiles; using profile 0.");
            index = 0;
        }
        vol!.profile = filters[index];
    }


    private void OverlayAds()
    {
        var overlay = ControlManager.instance;
        if (overlay) overlay!.Ads();
        else World.Log.Info("No Ads");
    }

    // The overlay's ad countdown panel freezes while the game is paused.
    private void FreezeCountdown(bool paused) => Gateway.Of(World).PauseCountdown(paused);

    private void DestroyOverlay()
    {
        var overlay = ControlManager.instance;
        if (overlay) World.Destroy(overlay!.Object);
    }
}
