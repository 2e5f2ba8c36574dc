using System.Diagnostics;
using Hush.DevServices;
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Engine.Platform.Web;
using Hush.Game.Platform;
using Hush.Game.Promo;
using Hush.Game.Tests.Support;

namespace Hush.Game.Tests.Promo;

/// <summary>
/// A headless game with a dev server of its own on 127.0.0.1, the log kept on, and helpers to make an
/// in-house slot of one kind by hand or to create the whole shared ad object from its prefab.
/// </summary>
public sealed class PromoHost : IDisposable
{
    public PromoHost(IReadOnlyDictionary<string, Fault>? faults = null, double webTimeoutSeconds = 30, string? home = null)
    {
        Server = DevServer.StartAsync(0, faults).GetAwaiter().GetResult();
        Game = new GameHost(web: new WebSettings(webTimeoutSeconds), home: home);
        SettingOverrides.Of(World).Set("Ads.keepLog", "true");
    }

    public GameHost Game { get; }
    public DevServer Server { get; }
    public Hush.Engine.Hosting.World World => Game.World;
    public string Data => World.Application.PersistentDataPath;

    public string Url(string path) => Server.BaseUrl + path;

    /// <summary>A slot of <paramref name="kind"/> on an object of its own, reading the descriptor at <paramref name="path"/>.</summary>
    public CrossPromoController Slot(InHouse kind, string path)
    {
        var c = World.CreateObject(kind + "Slot").AddComponent<CrossPromoController>();
        c.inHouse = kind;
        c.DescriptorUrl = Url(path);
        c.LogOn = true;
        return c;
    }

    /// <summary>Fetches the slot's descriptor and pictures and waits until it is done.</summary>
    public CrossPromoController Fetch(CrossPromoController slot)
    {
        slot.FetchInhouseData();
        RunUntil(() => !slot.IsFetching, what: "the descriptor and its pictures");
        return slot;
    }

    /// <summary>The shared ad object from its prefab, its services pointed at the dev server.</summary>
    public SceneObject CreateAdObject(bool videos = true)
    {
        var o = SettingOverrides.Of(World);
        o.Set("Promo.descriptorUrl", Url("/promo/descriptor/{kind}.json"));
        o.Set("Promo.videoDescriptorUrl", videos ? Url("/promo/videos.json") : "");
        var prefab = World.Resources.Load<Prefab>("Prefabs/AdsManager") ?? throw new InvalidOperationException("no Prefabs/AdsManager");
        return World.Instantiate(prefab);
    }

    /// <summary>Marks an app as installed on this desktop: a desktop entry in the data home's applications folder.</summary>
    public void Install(string id)
    {
        var apps = Path.Combine(Path.GetDirectoryName(Data)!, "applications");
        Directory.CreateDirectory(apps);
        File.WriteAllText(Path.Combine(apps, id + ".desktop"), "[Desktop Entry]\nType=Application\nName=" + id + "\nExec=true\n");
    }

    public string[] DataFiles() => Directory.Exists(Data) ? Directory.GetFiles(Data).Select(f => Path.GetFileName(f)).ToArray() : [];

    public List<string> Requests(string prefix) =>
        Server.Context.Requests.Select(r => r.PathAndQuery).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>Steps frames, giving the network real time between them, until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, double wallSeconds = 30, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) throw new TimeoutException($"{what ?? "Condition"} did not hold within {wallSeconds} s.");
            Thread.Sleep(2);
            Game.Headless.Step();
        }
    }

    public void Quit() => Game.Headless.Host.Stop();

    public void Dispose()
    {
        Game.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
