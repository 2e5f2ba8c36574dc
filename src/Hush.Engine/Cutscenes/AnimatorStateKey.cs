namespace Hush.Engine.Cutscenes;

/// <summary>At <c>Time</c>, play the animator state <c>State</c> from its start.</summary>
public readonly record struct AnimatorStateKey(double Time, string State);
