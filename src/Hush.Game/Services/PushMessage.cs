namespace Hush.Game.Services;

/// <summary>One message of the push stream: who sent it and its text.</summary>
public sealed record PushMessage(string From, string Text);
