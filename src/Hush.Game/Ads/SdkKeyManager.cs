/*
 * Gives the ad code its SDK keys from two places: the account list in the ad settings, kept per
 * world, and a JSON text asset that is parsed again on each request. Both resolve a key's source
 * against the world's config path. Each entry point needs a world current on the calling thread
 * and throws without one.
 */
using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>The maker's ad accounts and the SDK key in use; every key comes from outside the repository.</summary>
public static class SdkKeyManager
{
    public const string ResourcePath = "ApplovinSdkKey";
    private static readonly WorldLocal<List<ApplovinSDKProperties>> Keys = new();

    private static World Current => World.Current ?? throw new InvalidOperationException("SdkKeyManager: no world is current on this thread.");

    /// <summary>The four accounts of <c>Settings/Ads.json</c>, built once per world.</summary>
    public static IReadOnlyList<ApplovinSDKProperties> Sdk_Keys => Keys.GetOrCreate(Current, w =>
        AddIds.Settings.SdkAccounts
            .Select(a => new ApplovinSDKProperties(a.Name, a.Key.Resolve(w.Options.Paths.Config, w.Log, $"sdkAccounts '{a.Name}'")))
            .ToList());

    /// <summary>The key asset, read anew on every call.</summary>
    public static SdkKeyScriptable GetSdkObject()
    {
        var w = Current;
        var asset = w.Resources.Load<TextAsset>(ResourcePath);
        if (asset is null)
        {
            w.Log.Error($"{ResourcePath}.json is missing: the mediation SDK starts without a key.");
            return new SdkKeyScriptable(null);
        }
        // Text that cannot be parsed ends as a logged error and an object without a key, as a
        // missing asset does, so the caller gets an object in these cases too.
        try
        {
            var root = Resources.ParseJson(asset.Bytes, asset.Path + ".json");
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a root that is not an object, which the catch below does not take.
            var source = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("ApplovinSdkKey", out var s)
                ? SecretSource.From(s) : SecretSource.None;
            return new SdkKeyScriptable(source.Resolve(w.Options.Paths.Config, w.Log, $"{ResourcePath}.json ApplovinSdkKey"));
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            w.Log.Error($"{ResourcePath}.json: {e.Message}");
            return new SdkKeyScriptable(null);
        }
    }

    /// <summary>
    /// Finds the first account, in settings order, whose name equals the text case for case or
    /// whose key matches it; null when none does. An account without a key can match by name only.
    /// </summary>
    public static ApplovinSDKProperties? GetSDKProperty(string StringToMatch) =>
        Sdk_Keys.FirstOrDefault(p => string.Equals(p.AccountName, StringToMatch, StringComparison.Ordinal) || p.sdkKey?.Matches(StringToMatch) == true);
}
