using Hush.DevServices;
using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush;

/// <summary>
/// <c>--services local</c>: starts the dev services on a free port of 127.0.0.1 and points every remote
/// address setting of the world at them, through its <see cref="SettingOverrides"/>.
/// </summary>
public static class LocalServices
{
    /// <summary>The settings that address the services at <paramref name="baseUrl"/>, by "File.member". A service adds its own here.</summary>
    public static IReadOnlyDictionary<string, string> Overrides(string baseUrl) => new Dictionary<string, string>
    {
        ["Ads.jsonLink"] = baseUrl + "/ads/config.json",
        // One Wrapper in front of the InLine ad, as ad networks usually answer.
        ["Ads.adTag"] = baseUrl + "/ads/vast/wrapper/1/{unit}.xml",
        ["Links.store"] = baseUrl,
        // Each in-house kind gets pictures of its own size; "{kind}" is the slot's kind.
        ["Promo.descriptorUrl"] = baseUrl + "/promo/descriptor/{kind}.json",
        ["Promo.videoDescriptorUrl"] = baseUrl + "/promo/videos.json",
    };

    public static DevServer Start(World world)
    {
        var server = DevServer.StartAsync().GetAwaiter().GetResult();
        var b = server.BaseUrl;
        SettingOverrides.Of(world).SetAll(Overrides(b));
        // The analytics collector, the push stream and the region lookup keep their addresses in their own settings.
        Hush.Game.Services.ServiceSettings.Use(world, new Hush.Game.Services.ServiceSettings(
            Collector: b + OtlpReceiver.Path[..^"/v1/logs".Length],
            Push: b + PushStream.Path,
            AddressEcho: b + RegionServices.EchoPath,
            Geolocation: b + RegionServices.GeoBase));
        return server;
    }
}
