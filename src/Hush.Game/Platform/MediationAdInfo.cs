namespace Hush.Game.Platform;

/// <summary>What the mediation SDK says about a loaded or shown ad: its unit and how long loading took.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, long LatencyMillis, string NetworkName = "");
