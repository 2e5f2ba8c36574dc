namespace Hush.Game.Platform.Vast;

/// <summary>A VAST answer the client cannot use, with the error code it reports.</summary>
public sealed class VastException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;
}
