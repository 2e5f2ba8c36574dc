namespace Hush.Engine.Cutscenes;

/// <summary>A named moment of a timeline; the cutscene player invokes the events the scene bound to the name.</summary>
public sealed record TimelineSignal(double Time, string Name);
