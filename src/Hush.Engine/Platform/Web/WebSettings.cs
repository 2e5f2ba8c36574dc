namespace Hush.Engine.Platform.Web;

/// <summary>Limits of web requests: how long one may take and how large a body may be.</summary>
public sealed record WebSettings(double TimeoutSeconds = 30, long MaxBodyBytes = 64L * 1024 * 1024)
{
    public static WebSettings Default { get; } = new();
}
