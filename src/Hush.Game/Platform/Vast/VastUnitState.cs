using Hush.Engine.Routines;

namespace Hush.Game.Platform.Vast;

/// <summary>What the client knows of one ad unit: its loaded ad and how its last load went.</summary>
internal sealed class VastUnitState(string unit, string kind)
{
    public string Unit { get; } = unit;
    public string Kind { get; } = kind;
    public ResolvedAd? Ready;
    public RoutineHandle? Loading;
    public string LastResult = "not loaded yet";
    public long LastLatencyMillis = -1;
    public int Loads;
}
