namespace Hush.Game.Services;

/// <summary>Where analytics events go: an OTLP collector, or a local file to read.</summary>
public interface IAnalyticsSink : IDisposable
{
    /// <summary>One screen view, already turned into its event name.</summary>
    void ScreenView(string eventName);

    /// <summary>Sends what is queued, waiting at most <paramref name="timeout"/>.</summary>
    void Flush(TimeSpan timeout);
}
