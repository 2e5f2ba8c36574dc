using System.Globalization;
using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Game.Platform;

/// <summary>
/// One file of <c>content/Settings/</c>, read with the world's <see cref="SettingOverrides"/> in front:
/// an override "Ads.jsonLink" wins over the member "jsonLink" of <c>Settings/Ads.json</c>.
/// </summary>
public sealed class SettingsFile
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly JsonElement _root;
    private readonly SettingOverrides _overrides;

    private SettingsFile(string name, JsonElement root, SettingOverrides overrides)
    {
        Name = name;
        _root = root;
        _overrides = overrides;
    }

    public string Name { get; }
    public string ResourcePath => "Settings/" + Name;

    /// <summary>The file, or an empty one (with an error naming it) when it is missing or damaged.</summary>
    public static SettingsFile Read(World world, string name)
    {
        var path = "Settings/" + name;
        var overrides = SettingOverrides.Of(world);
        var asset = world.Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            world.Log.Error($"{path}.json is missing: its settings take their defaults.");
            return new SettingsFile(name, default, overrides);
        }
        try
        {
            var root = Resources.ParseJson(asset.Bytes, "Settings/" + name + ".json");
            return new SettingsFile(name, root, overrides);
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            world.Log.Error($"{path}.json: {e.Message}");
            return new SettingsFile(name, default, overrides);
        }
    }

    public string Text(string key, string fallback = "")
    {
        if (_overrides.TryGet(Name + "." + key, out var o)) return o;
        return Member(key) is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? fallback : fallback;
    }

    public double Number(string key, double fallback)
    {
        if (_overrides.TryGet(Name + "." + key, out var o))
            return double.TryParse(o, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : fallback;
        return Member(key) is { ValueKind: JsonValueKind.Number } v && v.TryGetDouble(out var n) ? n : fallback;
    }

    public bool Flag(string key, bool fallback)
    {
        if (_overrides.TryGet(Name + "." + key, out var o)) return bool.TryParse(o, out var b) ? b : fallback;
        return Member(key) switch
        {
            { ValueKind: JsonValueKind.True } => true,
            { ValueKind: JsonValueKind.False } => false,
            _ => fallback,
        };
    }

    /// <summary>A member as it stands in the file (no override applies to objects and arrays).</summary>
    public JsonElement? Member(string key) =>
        _root.ValueKind == JsonValueKind.Object && _root.TryGetProperty(key, out var v) ? v : null;
}
