namespace Hush.Engine.Platform.Web;

/// <summary>
/// Limits of web requests: how long one may take in all (connection, redirects and body), how large a
/// body may be, and how many redirects are followed.
/// </summary>
public sealed record WebSettings(double TimeoutSeconds = 30, long MaxBodyBytes = 64L * 1024 * 1024, int MaxRedirects = 5)
{
    public static WebSettings Default { get; } = new();

    /// <summary>The time-out as a span the timers accept: at least a millisecond, at most a day.</summary>
    internal TimeSpan Timeout => double.IsFinite(TimeoutSeconds)
        ? TimeSpan.FromSeconds(Math.Clamp(TimeoutSeconds, 0.001, 86_400))
        : TimeSpan.FromDays(1);
}
