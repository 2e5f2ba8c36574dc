using System.Globalization;
using System.Text.RegularExpressions;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Game.Platform;

namespace Hush.Game.Services;

/// <summary>
/// The game's one connection to analytics, crash reports and push messages. Screen views become event
/// names exported to the configured collector (or written to a local file); crash reports are written
/// and delivered; the push stream's token and messages are logged. Reached through <see cref="Instance"/> and,
/// by the menus and the overlay, through the world's <see cref="Gateway"/>.
/// </summary>
public sealed partial class ZOAnalytics : Component, IAnalyticsClient
{
    public const string ServiceName = "Hush services";
    public const string EventsFile = "analytics-events.jsonl";

    public enum DependencyStatus
    {
        Available = 0,
        UnavailableInvalidAddress = 1,
    }

    public enum Phase
    {
        NotStarted = 0,
        Starting = 1,
        Running = 2,
        Failed = 3,
    }

    private static readonly WorldLocal<ZOAnalytics> _Instance = new();
    private static readonly char[] LeadingDropped = ['.', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' '];

    public string OS_Version = "";

    /// <summary>Seconds before a dropped push stream is opened again (doubling up to the longest), and of silence that drops it.</summary>
    public float pushRetrySeconds = 1f;
    public float pushLongestRetrySeconds = 60f;
    public float pushIdleSeconds = 120f;

    private IAnalyticsSink? _sink;
    private PushSubscription? _push;
    private volatile Phase _phase;

    /// <summary>The registered component, or null before one is created (or once it is destroyed).</summary>
    public static ZOAnalytics? Instance => _Instance.Value is { IsDestroyed: false } z ? z : null;

    public Phase State => _phase;

    /// <summary>Where the screen views go: the collector's exporter, or the local file.</summary>
    public IAnalyticsSink? Sink => _sink;

    /// <summary>Debug while starting, as the service client's log level.</summary>
    public LogLevel ClientLogLevel { get; private set; } = LogLevel.Information;

    protected override void OnCreated()
    {
        if (_Instance.In(World) is { IsDestroyed: false }) return;
        _Instance.Set(World, this);
        var settings = ServiceSettings.Of(World);
        var reports = CrashReports.Of(World);
        reports.Install(World);
        reports.AnnounceOnce(World.Log);
        if (ApplicationServicesAddress(settings.Collector) is { } collector)
        {
            _sink = new OtlpAnalyticsSink(collector, World.Application.Version, TimeSpan.FromSeconds(World.Web.Settings.TimeoutSeconds));
            reports.Collector = OtlpAnalyticsSink.LogsEndpoint(collector);
        }
        else
        {
            _sink = new JsonLinesAnalyticsSink(Path.Combine(World.Options.Paths.State, EventsFile), World.Log.Warning);
        }
        // A client already plugged in (a test's double) keeps its place.
        Gateway.Of(World).Analytics ??= this;
    }

    protected override void OnFirstFrame()
    {
        if (IsRegistered) InitCrashlytics();
    }

    /// <summary>Crash reports waiting for the collector go out one at a time, off the main thread.</summary>
    protected override void OnFrame()
    {
        if (IsRegistered) CrashReports.Of(World).Deliver(World.Time.RealTimeSinceStartup);
    }

    /// <summary>What is queued goes out before the program ends; a crash report under way may finish.</summary>
    protected override void OnApplicationQuit()
    {
        if (!IsRegistered) return;
        _sink?.Flush(TimeSpan.FromSeconds(2));
        var reports = CrashReports.Of(World);
        if (reports.Sending) reports.SendBeforeExit(TimeSpan.FromSeconds(2));
    }

    protected override void OnDestroyed()
    {
        if (!IsRegistered) return;
        _Instance.Set(World, null);
        var gateway = Gateway.Of(World);
        if (ReferenceEquals(gateway.Analytics, this)) gateway.Analytics = null;
        var reports = CrashReports.Of(World);
        reports.Uninstall();
        reports.Collector = null;
        _push?.Dispose();
        _push = null;
        _sink?.Dispose();
        _sink = null;
    }

    private bool IsRegistered => _Instance.In(World) == this;

    public void LogScreen(string str)
    {
        var name = Filter(str);
        World.Log.Info($"Analytics event: {name}");
        (_sink ?? throw new InvalidOperationException("ZOAnalytics is not the registered analytics client")).ScreenView(name);
    }

    public static string Filter(string str)
    {
        var s = str.TrimStart(LeadingDropped).Replace(' ', '_');
        return NotEventCharacters().Replace(s, "_");
    }

    /// <summary>
    /// Checks the configured addresses on a worker thread; when they are usable, subscribes to the push
    /// stream (if one is configured), which reconnects by itself when it drops. The client logs at debug level from the start.
    /// </summary>
    public void InitCrashlytics()
    {
        if (_phase != Phase.NotStarted) return;
        _phase = Phase.Starting;
        var settings = ServiceSettings.Of(World);
        var log = World.Log;
        var timeout = TimeSpan.FromSeconds(World.Web.Settings.TimeoutSeconds);
        ClientLogLevel = LogLevel.Debug;
        var check = Task.Run(() => CheckDependencies(settings));
        check.ContinueWith(t =>
        {
            if (t.Result != DependencyStatus.Available)
            {
                // Said before the phase changes, so whoever waits for the failure finds it in the log.
                log.Error($"Could not resolve all {ServiceName} dependencies: {t.Result}");
                _phase = Phase.Failed;
                return;
            }
            if (ApplicationServicesAddress(settings.Push) is { } push && !IsDestroyed)
            {
                var backoff = new PushBackoff(Seconds(pushRetrySeconds), Seconds(Math.Max(pushRetrySeconds, pushLongestRetrySeconds)), Seconds(pushIdleSeconds));
                var subscription = new PushSubscription(push, timeout, backoff);
                subscription.TokenReceived += OnTokenReceived;
                subscription.MessageReceived += OnMessageReceived;
                subscription.Stopped += (_, why) => log.Info($"Push stream closed: {why}");
                subscription.Reconnecting += (_, wait) => log.Info(string.Create(CultureInfo.InvariantCulture, $"Push stream: opening it again in {wait.TotalSeconds:0.##} s"));
                _push = subscription;
                subscription.Start();
            }
            _phase = Phase.Running;
        }, TaskScheduler.Default);
    }

    private static TimeSpan Seconds(float s) => TimeSpan.FromSeconds(float.IsFinite(s) ? Math.Clamp(s, 0.01f, 3600f) : 1f);

    /// <summary>Every configured address must be an http or https address; an empty one is idle, not missing.</summary>
    public static DependencyStatus CheckDependencies(ServiceSettings settings)
    {
        foreach (var a in new[] { settings.Collector, settings.Push, settings.AddressEcho, settings.Geolocation })
            if (a.Length > 0 && !ApplicationServices.TryParseWebAddress(a, out _)) return DependencyStatus.UnavailableInvalidAddress;
        return DependencyStatus.Available;
    }

    public void OnTokenReceived(object? sender, string token) =>
        Log().Info($"Received Registration Token: {MaskToken(token)}");

    public void OnMessageReceived(object? sender, PushMessage e) =>
        Log().Info($"Received a new message from: {Printable(e.From)}");

    /// <summary>A token shown only by its last four characters, and not at all when it is short.</summary>
    public static string MaskToken(string token) =>
        token.Length >= 12 ? new string('*', token.Length - 4) + token[^4..] : new string('*', token.Length);

    private Engine.Platform.Log Log() => World.Log;

    private static string Printable(string s)
    {
        var clean = new string(s.Where(c => !char.IsControl(c)).Take(200).ToArray());
        return clean.Length == 0 ? "(unknown)" : clean;
    }

    private static Uri? ApplicationServicesAddress(string address) =>
        ApplicationServices.TryParseWebAddress(address, out var uri) ? uri : null;

    [GeneratedRegex("[^a-zA-Z0-9_]+")]
    private static partial Regex NotEventCharacters();
}
