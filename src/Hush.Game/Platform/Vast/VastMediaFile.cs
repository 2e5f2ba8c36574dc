namespace Hush.Game.Platform.Vast;

/// <summary>A media file of a Linear creative.</summary>
public sealed record VastMediaFile(Uri Address, string Type, string Delivery, int Width, int Height);
