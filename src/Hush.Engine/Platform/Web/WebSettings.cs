using System.Text.Json;
using Hush.Engine.Content;

namespace Hush.Engine.Platform.Web;

/// <summary>
/// Limits of web requests: how long one may take in all (connection, redirects and body), how large a
/// body may be, and how many redirects are followed. The game reads them from <c>Settings/Web.json</c>:
/// <code>{ "timeoutSeconds": 30, "maxBodyBytes": 67108864, "maxRedirects": 5 }</code>
/// </summary>
public sealed record WebSettings(double TimeoutSeconds = 30, long MaxBodyBytes = 64L * 1024 * 1024, int MaxRedirects = 5)
    : IResourceType<WebSettings>
{
    public const string ResourcePath = "Settings/Web";

    public static WebSettings Default { get; } = new();

    public static string[] Extensions => [".json"];
    public static bool KeepAcrossLoads => true;

    /// <summary>The time-out as a span the timers accept: at least a millisecond, at most a day.</summary>
    internal TimeSpan Timeout => double.IsFinite(TimeoutSeconds)
        ? TimeSpan.FromSeconds(Math.Clamp(TimeoutSeconds, 0.001, 86_400))
        : TimeSpan.FromDays(1);

    public static WebSettings Read(Resources resources, string file, string path)
    {
        string shown = path + ".json";
        var root = Resources.ParseJson(file, shown);
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(shown, null, null, "the settings are an object {\"timeoutSeconds\": …, \"maxBodyBytes\": …, \"maxRedirects\": …}");
        double timeout = Number(root, shown, "timeoutSeconds", Default.TimeoutSeconds, 0.1, 3600);
        long body = (long)Number(root, shown, "maxBodyBytes", Default.MaxBodyBytes, 1024, 1L << 30, whole: true);
        int redirects = (int)Number(root, shown, "maxRedirects", Default.MaxRedirects, 0, 10, whole: true);
        return new WebSettings(timeout, body, redirects);
    }

    /// <summary>The settings of a world's content, or the defaults (with an error in the log) when they are damaged.</summary>
    public static WebSettings Read(Resources resources, Log log)
    {
        if (resources.FileFor(ResourcePath, Extensions) is null) return Default;
        if (resources.Load<WebSettings>(ResourcePath) is { } s) return s;
        log.Error($"{ResourcePath}.json is damaged: web requests keep their default limits.");
        return Default;
    }

    private static double Number(JsonElement root, string file, string name, double fallback, double min, double max, bool whole = false)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max
            || (whole && d != Math.Floor(d)))
            throw new ContentException(file, null, name, $"must be {(whole ? "a whole number" : "a number")} from {min} to {max}");
        return d;
    }
}
