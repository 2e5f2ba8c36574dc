namespace Hush.Engine.Audio;

/// <summary>How loud a voice is at the listener and where it sits between the ears (-1 left, 1 right).</summary>
public readonly record struct AudioMix(float Gain, float Pan);
