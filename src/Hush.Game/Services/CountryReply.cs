using System.Text.Json;
using Hush.Engine.Content;

namespace Hush.Game.Services;

/// <summary>The part of the geolocation reply that is read: "country_name" (other keys are ignored).</summary>
public sealed class CountryReply
{
    public string country_name = "";

    private const string ShownAs = "the region reply";

    /// <summary>The record made from the reply text; a text that is not a JSON object throws <see cref="ContentException"/>.</summary>
    public static CountryReply CreateFromJSON(string jsonString)
    {
        var root = Resources.ParseJson(System.Text.Encoding.UTF8.GetBytes(jsonString), ShownAs);
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(ShownAs, null, null, "the reply is not a JSON object");
        var reply = new CountryReply();
        if (root.TryGetProperty("country_name", out var v) && v.ValueKind == JsonValueKind.String) reply.country_name = v.GetString()!;
        return reply;
    }
}
