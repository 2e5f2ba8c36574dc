using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush.Game.Ads;

/// <summary>
/// The ad identifiers and addresses of the running world, from <c>Settings/Ads.json</c> on first use;
/// the remote ad configuration replaces the three unit identifiers and the miss count.
/// </summary>
public static class AddIds
{
    private static readonly WorldLocal<Values> Slot = new();

    private static Values Current => World.Current is { } w
        ? Slot.GetOrCreate(w, Values.From)
        : throw new InvalidOperationException("AddIds: no world is current on this thread.");

    public static string AdmobAppId { get => Current.AdmobAppId; set => Current.AdmobAppId = value; }
    public static string AppLovinInterstitialId { get => Current.AppLovinInterstitialId; set => Current.AppLovinInterstitialId = value; }
    public static string AppLovinRVId { get => Current.AppLovinRVId; set => Current.AppLovinRVId = value; }
    public static string AppLovinBannerId { get => Current.AppLovinBannerId; set => Current.AppLovinBannerId = value; }
    public static string AppName => Current.Settings.AppName;
    public static string JsonLink { get => Current.JsonLink; set => Current.JsonLink = value; }
    public static int AdsMissCount { get => Current.AdsMissCount; set => Current.AdsMissCount = value; }

    // Build settings: nothing at run time reads them.
    public static string Package => Current.Settings.Package;
    public static string Version => Current.Settings.Version;
    public static int Bundle => Current.Settings.Bundle;
    public static string AppleAppID => Current.Settings.AppleAppId;

    /// <summary>The signing password; a secret from the environment or the config folder, or null.</summary>
    public static Secret? KeyPass => Current.Secret(Current.Settings.KeyPass, "keyPass");

    /// <summary>The signing keystore's path; a secret from the environment or the config folder, or null.</summary>
    public static Secret? KeyPath => Current.Secret(Current.Settings.KeyPath, "keyPath");

    /// <summary>The settings the values came from.</summary>
    public static AdSettings Settings => Current.Settings;

    private sealed class Values
    {
        private readonly World _world;

        private Values(World world, AdSettings s)
        {
            _world = world;
            Settings = s;
            AdmobAppId = s.AdmobAppId;
            AppLovinInterstitialId = s.InterstitialId;
            AppLovinRVId = s.RewardedId;
            AppLovinBannerId = s.BannerId;
            JsonLink = s.JsonLink;
        }

        public static Values From(World w) => new(w, AdSettings.Read(w));

        public AdSettings Settings { get; }
        public string AdmobAppId = "";
        public string AppLovinInterstitialId = "";
        public string AppLovinRVId = "";
        public string AppLovinBannerId = "";
        public string JsonLink = "";
        public int AdsMissCount = 1;

        public Secret? Secret(SecretSource source, string what) =>
            source.Resolve(_world.Options.Paths.Config, _world.Log, $"{AdSettings.FileName}.json {what}");
    }
}
