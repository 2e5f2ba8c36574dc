namespace Hush.Game.Services;

/// <summary>
/// When a dropped push stream is opened again: after <see cref="First"/>, doubling each time up to
/// <see cref="Most"/>; a connection that stays silent (no whole line) for <see cref="Idle"/> is dropped.
/// </summary>
public sealed record PushBackoff(TimeSpan First, TimeSpan Most, TimeSpan Idle)
{
    public static PushBackoff Default { get; } = new(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(120));

    public TimeSpan Next(TimeSpan delay) => delay * 2 < Most ? delay * 2 : Most;
}
