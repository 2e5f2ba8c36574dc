/*
 * Turns the ad configuration file into one init-only record and builds ad tag addresses from it.
 * Read fills the properties by JSON key; AddIds calls it on a world's first use, keeps the record
 * and copies the five values that may change at run time, so the record still holds what was read.
 * TagFor trims AdTag and inserts the unit percent-encoded: "x?u={unit}" with unit "a b" gives
 * "x?u=a%20b", and a blank tag gives null.
 */
using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>What <c>Settings/Ads.json</c> holds: identifiers, addresses, limits and where the secrets come from.</summary>
public sealed record AdSettings
{
    public const string FileName = "Ads";

    public string AdmobAppId { get; init; } = "";
    public string InterstitialId { get; init; } = "";
    public string RewardedId { get; init; } = "";
    public string BannerId { get; init; } = "";
    public string AppName { get; init; } = "";
    public string JsonLink { get; init; } = "";
    public string Package { get; init; } = "";
    public string Version { get; init; } = "";
    public int Bundle { get; init; }
    public string AppleAppId { get; init; } = "";
    /// <summary>
    /// Holds where the secret is found, not the secret; AddIds resolves it on each access to its
    /// KeyPass.
    /// </summary>
    public SecretSource KeyPass { get; init; } = SecretSource.None;
    public SecretSource KeyPath { get; init; } = SecretSource.None;
    /// <summary>
    /// Record equality compares this list by reference, and Read builds a new list each time, so
    /// two reads of the same file are not equal.
    /// </summary>
    public IReadOnlyList<(string Name, SecretSource Key)> SdkAccounts { get; init; } = [];

    /// <summary>The VAST tag address of a unit, with "{unit}" standing for its identifier; empty = no ad server.</summary>
    public string AdTag { get; init; } = "";

    /// <summary>
    /// These defaults serve a record built without Read; Read passes the same numbers as its own
    /// fallbacks, so change both places together.
    /// </summary>
    public double ConfigTimeoutSeconds { get; init; } = 10;
    public long ConfigMaxBytes { get; init; } = 64 * 1024;
    public double VastTimeoutSeconds { get; init; } = 8;
    public long VastMaxBytes { get; init; } = 256 * 1024;
    public long MediaMaxBytes { get; init; } = 32L * 1024 * 1024;
    /// <summary>
    /// Adds switches the world's log off at start unless this is true. The file flag or the
    /// environment variable set to exactly "1" is enough, so the variable can turn it on but not
    /// off.
    /// </summary>
    public bool KeepLog { get; init; }

    public static AdSettings Read(World world)
    {
        var f = SettingsFile.Read(world, FileName);
        var accounts = new List<(string, SecretSource)>();
        // Anything but an array leaves the accounts empty, and entries that are not objects are
        // skipped. An object without a name or key is still kept, with "" or SecretSource.None in
        // its place.
        if (f.Member("sdkAccounts") is { ValueKind: System.Text.Json.JsonValueKind.Array } list)
            foreach (var a in list.EnumerateArray())
                if (a.ValueKind == System.Text.Json.JsonValueKind.Object)
                    accounts.Add((a.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "",
                        a.TryGetProperty("key", out var k) ? SecretSource.From(k) : SecretSource.None));
        return new AdSettings
        {
            AdmobAppId = f.Text("admobAppId"),
            InterstitialId = f.Text("interstitialId"),
            RewardedId = f.Text("rewardedId"),
            BannerId = f.Text("bannerId"),
            AppName = f.Text("appName"),
            JsonLink = f.Text("jsonLink"),
            Package = f.Text("package"),
            Version = f.Text("version"),
            Bundle = (int)f.Number("bundle", 0),
            AppleAppId = f.Text("appleAppId"),
            KeyPass = f.Member("keyPass") is { } kp ? SecretSource.From(kp) : SecretSource.None,
            KeyPath = f.Member("keyPath") is { } kh ? SecretSource.From(kh) : SecretSource.None,
            SdkAccounts = accounts,
            AdTag = f.Text("adTag"),
            ConfigTimeoutSeconds = f.Number("configTimeoutSeconds", 10),
            ConfigMaxBytes = (long)f.Number("configMaxBytes", 64 * 1024),
            VastTimeoutSeconds = f.Number("vastTimeoutSeconds", 8),
            VastMaxBytes = (long)f.Number("vastMaxBytes", 256 * 1024),
            MediaMaxBytes = (long)f.Number("mediaMaxBytes", 32L * 1024 * 1024),
            KeepLog = f.Flag("keepLog", false) || Environment.GetEnvironmentVariable("HUSH_KEEP_LOG") == "1",
        };
    }

    /// <summary>The ad tag address of a unit, or null when no ad server is set.</summary>
    public string? TagFor(string unit) =>
        string.IsNullOrWhiteSpace(AdTag) ? null : AdTag.Trim().Replace("{unit}", Uri.EscapeDataString(unit), StringComparison.Ordinal);
}
