namespace Hush.Engine.Cutscenes;

/// <summary>
/// At <c>Time</c>, play the clip at resource path <c>Clip</c> on the bound object's audio source: as
/// its clip (replacing what it plays; <c>Loop</c> and <c>Volume</c> set the source's when given) or
/// as a one-shot over it (<c>Volume</c> scales the source's volume).
/// </summary>
public sealed record AudioCue(double Time, string Clip, bool OneShot = false, float? Volume = null, bool? Loop = null);
