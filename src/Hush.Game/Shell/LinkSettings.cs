using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;

namespace Hush.Game.Shell;

/// <summary>
/// The outside pages the game links to, read from <c>Settings/Links.json</c> each time they are needed:
/// the privacy-policy page and the store's web address in front of its details pages.
/// </summary>
public sealed record LinkSettings(string? PrivacyPolicy, string? Store)
{
    public const string ResourcePath = "Settings/Links";
    public const string DetailsPath = "/store/apps/details?id=";

    /// <summary>The settings, or empty ones (with an error in the log) when the file is missing or damaged.</summary>
    public static LinkSettings Read(World world)
    {
        var asset = world.Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            world.Log.Error($"{ResourcePath}.json is missing: the privacy and store pages cannot be opened.");
            return new LinkSettings(null, null);
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.Bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The program points these at local stand-ins for --services local.
            var overrides = Platform.SettingOverrides.Of(world);
            return new LinkSettings(
                overrides.TryGet("Links.privacyPolicy", out var p) ? p : Field(doc.RootElement, "privacyPolicy"),
                overrides.TryGet("Links.store", out var s) ? s : Field(doc.RootElement, "store"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            world.Log.Error($"{ResourcePath}.json: {e.Message}");
            return new LinkSettings(null, null);
        }
    }

    /// <summary>The store's details page of an application, or null without a store address.</summary>
    public string? StoreDetailsPage(string identifier) =>
        string.IsNullOrWhiteSpace(Store) ? null : Store.Trim().TrimEnd('/') + DetailsPath + Uri.EscapeDataString(identifier);

    private static string? Field(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
