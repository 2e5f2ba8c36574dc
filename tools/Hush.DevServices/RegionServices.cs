using System.Net;

namespace Hush.DevServices;

/// <summary>
/// The region lookup's two services: the address echo (GET /ip → the caller's address as plain text, or
/// the one given by ?as=) and the geolocation (GET /geo/ADDRESS/json/ → {"ip":…,"country_name":…}, the
/// country from <see cref="Countries"/>, "Unknown" otherwise). /portal/… answers a web page, as a captive
/// portal or an error page of a proxy would.
/// </summary>
public sealed class RegionServices : IDevService
{
    public const string EchoPath = "/ip";
    public const string GeoBase = "/geo/";
    public const string PortalBase = "/portal/";

    public static readonly IReadOnlyDictionary<string, string> Countries = new Dictionary<string, string>
    {
        ["127.0.0.1"] = "Russia",
        ["203.0.113.7"] = "Russia",
        ["198.51.100.4"] = "Germany",
        ["2001:db8::5"] = "russia",
    };

    public void Map(WebApplication app, DevContext context)
    {
        app.MapGet(EchoPath, (HttpContext http) =>
        {
            var asked = http.Request.Query["as"].ToString();
            var address = asked.Length > 0 ? asked : http.Connection.RemoteIpAddress?.ToString() ?? "";
            return Results.Text(address, "text/plain");
        });
        app.MapGet(GeoBase + "{address}/json/", (string address) =>
        {
            if (!IPAddress.TryParse(address, out _)) return Results.BadRequest();
            if (address == "192.0.2.1") return Results.Json(new { ip = address });
            return Results.Json(new { ip = address, country_name = Countries.GetValueOrDefault(address, "Unknown") });
        });
        app.MapGet(PortalBase + "{**rest}", () =>
            Results.Text("<!DOCTYPE html><html><head><title>Sign in</title></head><body><h1>Sign in to the network</h1></body></html>", "text/html"));
    }
}
