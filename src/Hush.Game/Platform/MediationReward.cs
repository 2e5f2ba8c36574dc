namespace Hush.Game.Platform;

/// <summary>The reward a rewarded ad grants, as its network labels it.</summary>
public sealed record MediationReward(string Label, int Amount);
