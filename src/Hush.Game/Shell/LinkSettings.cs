using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Game.Shell;

/// <summary>
/// The outside pages the game links to, from <c>Settings/Links.json</c>: the privacy-policy page and the
/// store's web address in front of its details pages. A resource of the world, read once.
/// </summary>
public sealed record LinkSettings(string? PrivacyPolicy, string? Store) : IResourceType<LinkSettings>
{
    public const string ResourcePath = "Settings/Links";
    public const string DetailsPath = "/store/apps/details?id=";

    private static readonly LinkSettings None = new(null, null);

    public static string[] Extensions => [".json"];
    public static bool KeepAcrossLoads => true;

    public static LinkSettings Read(Resources resources, string file, string path)
    {
        var root = Resources.ParseJson(file, path + ".json");
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(path + ".json", null, null, "the settings are an object {\"privacyPolicy\": …, \"store\": …}");
        return new LinkSettings(Field(root, path, "privacyPolicy"), Field(root, path, "store"));
    }

    /// <summary>The settings, or empty ones (with an error in the log) when the file is missing or damaged.</summary>
    public static LinkSettings Read(World world)
    {
        var s = world.Resources.Load<LinkSettings>(ResourcePath);
        if (s is null)
        {
            world.Log.Error($"{ResourcePath}.json is missing or damaged: the privacy and store pages cannot be opened.");
            s = None;
        }
        // The program points these at local stand-ins for --services local.
        var o = Platform.SettingOverrides.Of(world);
        return s with
        {
            PrivacyPolicy = o.TryGet("Links.privacyPolicy", out var p) ? p : s.PrivacyPolicy,
            Store = o.TryGet("Links.store", out var store) ? store : s.Store,
        };
    }

    /// <summary>The store's details page of an application, or null without a store address.</summary>
    public string? StoreDetailsPage(string identifier) =>
        string.IsNullOrWhiteSpace(Store) ? null : Store.Trim().TrimEnd('/') + DetailsPath + Uri.EscapeDataString(identifier);

    private static string? Field(JsonElement root, string path, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ContentException(path + ".json", null, name, "must be text (an address)");
    }
}
