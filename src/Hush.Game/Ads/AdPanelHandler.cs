using System.Collections;
using System.Globalization;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.UI;

namespace Hush.Game.Ads;

/// <summary>
/// The in-game ad countdown: counts game time down during play, then shows a panel announcing the ad
/// with a countdown slider, and asks the facade for an interstitial when the slider reaches zero.
/// The control overlay holds it; the pause menu holds it still. Keep it off <see cref="adPanel"/> itself,
/// since hiding the panel would end its routines.
/// </summary>
public sealed class AdPanelHandler : Component
{
    public SceneObject? adPanel;
    public float adTimer = 50f;
    public float deductionSpeed = 0.01f;
    public float adSliderValue = 5f;
    public Text? SliderCountdownTxt;
    public float minValue;
    public Slider? adSlider;
    public bool isPause;
    public float defaultTimer;

    /// <summary>Created ahead and started when the panel shows; stopping it keeps its place, so starting it again resumes.</summary>
    public IEnumerator? countdownRoutine;

    public bool startTimer = true;
    public bool StopTime;

    private RoutineHandle? _countdown;
    private bool _resumeOnRelease;

    protected override void OnFirstFrame()
    {
        defaultTimer = adTimer;
        if (adSlider is { } slider)
        {
            slider.maxValue = minValue;
            slider.value = slider.maxValue;
        }
        countdownRoutine = Countdown();
    }

    protected override void OnFrame()
    {
        if (!startTimer || StopTime) return;
        adTimer -= World.Time.DeltaTime * deductionSpeed;
        if (adTimer > minValue) return;
        adTimer = 0f;
        startTimer = false;
        adPanel?.SetActive(true);
        HandlSliderVlaue();
    }

    /// <summary>Hides the panel and starts the cycle again from the first frame's timer.</summary>
    public void ResetAll()
    {
        _resumeOnRelease = false;
        startTimer = true;
        adTimer = defaultTimer;
        adPanel?.SetActive(false);
        StopRoutine(_countdown);
        _countdown = null;
        countdownRoutine = Countdown();
        StartRoutine(SliderNumerator());
    }

    /// <summary>
    /// The pause menu's hold: true when it opens, false on Resume. The hold stops a running countdown where it
    /// is, and the release carries it on from there, so the panel never stays up with nothing counting.
    /// </summary>
    public void PauseBool(bool state)
    {
        isPause = state;
        StopTime = state;
        if (state && _countdown is { IsRunning: true }) _resumeOnRelease = true;
        StopRoutine(_countdown);
        _countdown = null;
        if (state || !_resumeOnRelease) return;
        _resumeOnRelease = false;
        HandlSliderVlaue();
    }

    /// <summary>Starts the countdown, or resumes it where it stopped.</summary>
    public void HandlSliderVlaue()
    {
        countdownRoutine ??= Countdown();
        StopRoutine(_countdown);
        _countdown = StartRoutine(countdownRoutine);
    }

    public void StopTimer(bool state) => StopTime = state;

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (adSlider is not { } slider || Approximately(slider.value, 0f))
            {
                _countdown = null;
                ResetAll();
                AddsCalling.Instance?.ShowAds();
                yield break;
            }
            slider.value -= World.Time.DeltaTime * deductionSpeed;
            if (SliderCountdownTxt is { } label) label.text = slider.value.ToString("f0", CultureInfo.InvariantCulture);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator SliderNumerator()
    {
        yield return Wait.Seconds(2f);
        if (adSlider is not { } slider) yield break;
        slider.maxValue = adSliderValue;
        slider.value = adSliderValue;
    }

    // The engine's approximate equality of two floats.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
