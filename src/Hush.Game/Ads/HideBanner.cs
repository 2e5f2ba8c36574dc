using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Ads;

/// <summary>
/// Keeps the banner away while its object is shown, hiding it again every 0.5 s of real time for 5 s so
/// that one finishing its load meanwhile goes too, and asks for the banner again once the object is hidden.
/// </summary>
public sealed class HideBanner : Component
{
    public const float Duration = 5f;
    public const float Delay = 0.5f;

    public RoutineHandle? m_Routine;

    protected override void OnEnabled()
    {
        if (NativeAdsManager.Instance is { } native) native.CanShowBanner = false;
        try
        {
            if (AddsCalling.Instance is not { } facade) return;
            facade.HideBanner();
            StopRoutine();
            m_Routine = StartRoutine(facade.RunFunctionForDuration(facade.HideBanner, Duration, Delay));
        }
        catch (Exception e)
        {
            World.Log.Debug($"HideBanner on '{Transform.Path}': {e.Message}");
        }
    }

    protected override void OnDisabled()
    {
        if (NativeAdsManager.Instance is { } native) native.CanShowBanner = true;
        try
        {
            AddsCalling.Instance?.ShowBanner();
        }
        catch (Exception e)
        {
            World.Log.Debug($"HideBanner on '{Transform.Path}': {e.Message}");
        }
        StopRoutine();
    }

    public void StopRoutine()
    {
        StopRoutine(m_Routine);
        m_Routine = null;
    }
}
