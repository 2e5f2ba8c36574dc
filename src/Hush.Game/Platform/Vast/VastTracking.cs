namespace Hush.Game.Platform.Vast;

/// <summary>One tracking address of a creative, for an event ("start", "firstQuartile", "complete" …).</summary>
public sealed record VastTracking(string Event, Uri Address);
