using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Game.Services;

/// <summary>
/// The reminder texts: the "Notifications" resource holds one list per language; this is the list of one
/// language (the English list where a language has none).
/// </summary>
public sealed class AppNotifications
{
    public const string ResourcePath = "Notifications";

    public List<string> Notifications = new();

    /// <summary>The texts for a language index, or null (with an error naming the file) when the resource is missing or damaged.</summary>
    public static AppNotifications? Load(World world, int language)
    {
        var asset = world.Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            world.Log.Error($"The resource '{ResourcePath}' is missing: no reminder texts.");
            return null;
        }
        try
        {
            var root = Resources.ParseJson(asset.Bytes, asset.Path + ".json");
            if (!root.TryGetProperty("languages", out var all) || all.ValueKind != JsonValueKind.Array)
                throw new JsonException("field 'languages' is not a list");
            JsonElement? Pick(int i) => i >= 0 && i < all.GetArrayLength() ? all[i] : null;
            var entry = Pick(language) ?? Pick(0) ?? throw new JsonException("field 'languages' is empty");
            if (!entry.TryGetProperty("Notifications", out var texts) || texts.ValueKind != JsonValueKind.Array)
                throw new JsonException($"languages[{language}]: field 'Notifications' is not a list");
            var result = new AppNotifications();
            foreach (var t in texts.EnumerateArray())
                if (t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } s) result.Notifications.Add(s);
            return result;
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            world.Log.Error($"{ResourcePath}.json: {e.Message}");
            return null;
        }
    }
}
