using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Game.Services;

/// <summary>
/// The addresses of the outside services, from <c>Settings/Services.json</c>. An empty address leaves
/// its feature idle. A test (or <c>--services local</c>) puts its own in place with <see cref="Use"/>.
/// </summary>
public sealed record ServiceSettings(string Collector = "", string Push = "", string AddressEcho = "", string Geolocation = "")
{
    public const string ResourcePath = "Settings/Services";

    private static readonly WorldLocal<ServiceSettings> Override = new();

    public static ServiceSettings None { get; } = new();

    /// <summary>The settings of a world: the ones put in place, else the file's, else none (with an error).</summary>
    public static ServiceSettings Of(World world)
    {
        if (Override.In(world) is { } set) return set;
        var asset = world.Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            world.Log.Error($"{ResourcePath}.json is missing: the outside services stay idle.");
            return None;
        }
        try
        {
            var root = Resources.ParseJson(asset.Bytes, asset.Path + ".json");
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            return new ServiceSettings(Field(root, "collector"), Field(root, "push"), Field(root, "addressEcho"), Field(root, "geolocation"));
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            world.Log.Error($"{ResourcePath}.json: {e.Message}; the outside services stay idle.");
            return None;
        }
    }

    public static void Use(World world, ServiceSettings? settings) => Override.Set(world, settings);

    private static string Field(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new JsonException($"field '{name}' is not a string");
        return v.GetString()!.Trim();
    }
}
