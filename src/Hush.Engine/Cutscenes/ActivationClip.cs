namespace Hush.Engine.Cutscenes;

/// <summary>A span of a timeline during which the bound object is active: from <c>Start</c>, up to but not including <c>End</c>.</summary>
public readonly record struct ActivationClip(double Start, double End);
