namespace Hush.Game.Platform;

/// <summary>Why an ad did not load or show: a code (the VAST error code on the desktop), a text and the time spent.</summary>
public sealed record MediationErrorInfo(int Code, string Message, long LatencyMillis)
{
    public override string ToString() => $"{Code}: {Message}";
}
