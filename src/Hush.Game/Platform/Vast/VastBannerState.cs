using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Platform.Vast;

/// <summary>A banner made by the client: its size choice, its load and its view on the screen.</summary>
internal sealed class VastBannerState(string unit)
{
    public string Unit { get; } = unit;
    public float Width;
    public bool Adaptive;
    public bool Shown;
    public RoutineHandle? Loading;
    public SceneObject? View;
}
