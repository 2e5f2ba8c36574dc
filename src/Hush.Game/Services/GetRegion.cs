using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Services;

/// <summary>
/// Finds out once per run, from the public address, whether the device is in Russia, and stores it under
/// "IsRussia" (1 or 0) after a successful lookup only. The address echo's answer is used only when it is a
/// plain IPv4 or IPv6 address, since it becomes part of the geolocation address.
/// </summary>
public sealed class GetRegion : Component
{
    public const string Key = "IsRussia";
    public const float Delay = 2f;

    /// <summary>The running lookup, from the first frame on.</summary>
    public RoutineHandle? Lookup { get; private set; }

    protected override void OnFirstFrame() => Lookup = StartRoutine(SetCountry());

    private IEnumerator SetCountry()
    {
        yield return Wait.RealSeconds(Delay);
        var settings = ServiceSettings.Of(World);
        if (settings.AddressEcho.Length == 0 || settings.Geolocation.Length == 0)
        {
            World.Log.Debug("Region lookup: no address-echo or geolocation service is configured.");
            yield break;
        }
        var ipRequest = World.Web.Get(settings.AddressEcho);
        yield return ipRequest;
        if (!ipRequest.Succeeded || PlainAddress(ipRequest.Text) is not { } ip)
        {
            World.Log.Error("Failed to get IP address");
            World.Log.Debug($"Address echo: {ipRequest.Error ?? "the reply is not a plain IP address"}");
            yield break;
        }
        var uri = settings.Geolocation + ip + "/json/";
        var geoRequest = World.Web.Get(uri);
        yield return geoRequest;
        if (!geoRequest.Succeeded)
        {
            World.Log.Error("Failed to get country data");
            World.Log.Debug($"Geolocation: {geoRequest.Error}");
            yield break;
        }
        CountryReply reply;
        try
        {
            reply = CountryReply.CreateFromJSON(geoRequest.Text);
        }
        catch (Exception e) when (e is JsonException or Hush.Engine.Content.ContentException)
        {
            World.Log.Error($"Cannot read the country data: {e.Message}");
            yield break;
        }
        World.Preferences.SetInt(Key, reply.country_name == "Russia" ? 1 : 0);
    }

    /// <summary>The address in its usual form, when the text is one IPv4 address in dotted quads or one IPv6 address; else null.</summary>
    public static string? PlainAddress(string text)
    {
        var s = text.Trim();
        if (s.Length is 0 or > 45) return null;
        if (!IPAddress.TryParse(s, out var ip)) return null;
        return ip.AddressFamily switch
        {
            // TryParse also takes "1" or "0x7f.1"; only the four decimal parts are a plain address.
            AddressFamily.InterNetwork when ip.ToString() == s => s,
            AddressFamily.InterNetworkV6 when s.All(c => Uri.IsHexDigit(c) || c is ':' or '.') => ip.ToString(),
            _ => null,
        };
    }
}
