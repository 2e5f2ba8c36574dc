using System.Diagnostics;
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Game.Ads;
using Hush.Game.Platform;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Ads;

/// <summary>
/// A headless game with the shared ad object, its log kept on, the given settings in front of
/// <c>Settings/Ads.json</c>, and, when asked, a dev server of its own on 127.0.0.1. The mediation SDK is
/// a <see cref="FakeMediationSdk"/> unless the test puts another before <see cref="CreateAdObject"/>.
/// </summary>
public sealed class AdsHost : IDisposable
{
    public AdsHost(bool server = false, IReadOnlyDictionary<string, Fault>? faults = null, IReadOnlyDictionary<string, string>? settings = null, bool fakeSdk = true,
        Hush.Engine.Platform.Web.WebSettings? web = null, string? home = null)
    {
        if (server) Server = DevServer.StartAsync(0, faults).GetAwaiter().GetResult();
        Game = new GameHost(web: web, home: home);
        var overrides = SettingOverrides.Of(World);
        overrides.Set("Ads.keepLog", "true");
        // Frames here run faster than the network on a busy machine; a test of a time-out sets its own.
        overrides.Set("Ads.configTimeoutSeconds", "600");
        overrides.Set("Ads.vastTimeoutSeconds", "600");
        if (settings is not null)
            foreach (var (k, v) in settings) overrides.Set(k, v.Replace("{base}", Server?.BaseUrl ?? "", StringComparison.Ordinal));
        AdPlatform.Of(World).InHouse = InHouse;
        if (fakeSdk) AdPlatform.Of(World).Mediation = Sdk;
    }

    public GameHost Game { get; }
    public DevServer? Server { get; }
    public FakeMediationSdk Sdk { get; } = new();
    public FakeInHouseAds InHouse { get; } = new();
    public Hush.Engine.Hosting.World World => Game.World;
    public Hush.Engine.Hosting.HeadlessHost Headless => Game.Headless;

    public SceneObject CreateAdObject()
    {
        var prefab = World.Resources.Load<Prefab>("Prefabs/AdsManager") ?? throw new InvalidOperationException("no Prefabs/AdsManager");
        return World.Instantiate(prefab);
    }

    /// <summary>The shared ad object, run until the adapter has started its SDK (3 s of real time).</summary>
    public SceneObject StartAds()
    {
        var o = CreateAdObject();
        Headless.RunFor(AppLovinAdsManager.StartDelay + 0.1);
        return o;
    }

    /// <summary>Steps frames, giving the network real time between them, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, double wallSeconds = 45, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) throw new TimeoutException($"{what ?? "Condition"} did not hold within {wallSeconds} s.");
            // Game time runs near real time, so a reply slowed by a busy machine is not outrun by the game's
            // own waits (its time-outs and retries count game seconds).
            Thread.Sleep(10);
            Headless.Step();
        }
    }

    /// <summary>The paths of requests the dev server received that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Requests(string prefix) =>
        Server!.Context.Requests.Select(r => r.PathAndQuery).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public bool Logged(string text) => Game.Log.Contains(text);

    public void Dispose()
    {
        Game.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
