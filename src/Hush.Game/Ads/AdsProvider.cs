/*
 * Fetches the remote ad configuration in a routine begun on the first frame, while the identifiers
 * then held by AddIds are copied to a list. Once an answer arrives, Entries checks the whole
 * document before any of it is applied; each entry then passes through parseIDs, AssignIds and
 * GetIdsFromJson and on to the Adds switches. IsIdsMatched finally compares the copied list with
 * the downloaded one, and a mismatch makes AppLovinAdsManager reload. The two static flags are
 * kept per world, so reading or setting them needs a world current on the calling thread.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Routines;
using Hush.Engine.Content;

namespace Hush.Game.Ads;

/// <summary>
/// Downloads the remote ad configuration once per run, applies its entries to <see cref="AddIds"/> and
/// <see cref="Adds"/>, and asks the adapter for new ads when the identifiers are not the built-in ones.
/// A configuration that is not what it should be applies nothing and leaves one warning.
/// </summary>
public sealed class AdsProvider : Component
{
    public const string KEY_ANDROID = "Android";
    public const string KEY_IOS = "iOS";

    private static readonly WorldLocal<Flags> _flags = new();

    public string AdIdsJson = "";
    public List<string?> AddidsFromScript = new();
    public List<string?> AddidsFromjson = new();

    /// <summary>True once the download has ended, in success or failure.</summary>
    public static bool Is_JsonLoaded { get => State.Loaded; set => State.Loaded = value; }

    /// <summary>The result of the comparison after a successful download.</summary>
    public static bool IdsMatched { get => State.Matched; set => State.Matched = value; }

    private static Flags State => World.Current is { } w ? _flags.GetOrCreate(w, _ => new Flags())
        : throw new InvalidOperationException("AdsProvider: no world is current on this thread.");

    protected override void OnFirstFrame()
    {
        // A copy on a second shared ad object is destroyed before it runs; only the first one downloads.
        if (Adds.Instance is { } adds && adds.Object != Object) return;
        AdIdsJson = AddIds.JsonLink;
        // A null or empty link starts no routine, and this component then leaves Is_JsonLoaded as
        // it is.
        if (!string.IsNullOrEmpty(AdIdsJson)) StartRoutine(DownloadAdIdsFile());
        GetDataFromAddidsScript();
    }

    public IEnumerator DownloadAdIdsFile()
    {
        var settings = AddIds.Settings;
        var request = World.Web.Get(AdIdsJson);
        double deadline = World.Time.RealTimeSinceStartup + settings.ConfigTimeoutSeconds;
        yield return Wait.Until(() => request.IsDone || World.Time.RealTimeSinceStartup >= deadline);
        // Each early exit below still runs the finally block and so sets Is_JsonLoaded. The wait
        // lies outside the try, so a routine stopped while waiting leaves the flag untouched.
        // IdsMatched keeps its false default after a failure, so it means something only after a
        // successful download.
        try
        {
            // Completion is tested here, not the clock, so an answer that arrives in the same
            // frame as the deadline is still used.
            if (!request.IsDone)
            {
                World.Log.Warning($"Remote ad configuration {AdIdsJson}: no answer within {settings.ConfigTimeoutSeconds:0.##} s; nothing applied.");
                yield break;
            }
            if (!request.Succeeded)
            {
                World.Log.Warning($"Remote ad configuration {AdIdsJson}: {request.Error}; nothing applied.");
                yield break;
            }
            // A body of exactly ConfigMaxBytes passes; a larger one is dropped before it is
            // parsed.
            if (request.Bytes.Length > settings.ConfigMaxBytes)
            {
                World.Log.Warning($"Remote ad configuration {AdIdsJson}: {request.Bytes.Length} bytes, more than the {settings.ConfigMaxBytes} allowed; nothing applied.");
                yield break;
            }
            if (Entries(request.Bytes) is not { } entries) yield break;
            // Entries are applied in document order, so where several carry the same identifier
            // the last one stays in AddIds. Without an Adds instance the identifiers are still
            // applied and only the switches are skipped.
            foreach (var entry in entries)
            {
                var item = parseIDs(entry);
                AssignIds(item);
                GetIdsFromJson(item);
                var adds = Adds.Instance;
                adds?.SetAdsPercentage(item.AdsPercentage);
                adds?.SetInhouseAdsStatus(item.DisableInhouse);
                adds?.SetAdsStatus(item.DisableAds);
                adds?.SetIAPStatus(item.DisableIAP);
            }
            IdsMatched = IsIdsMatched();
            // LoadAds reads its units from AddIds, which AssignIds has already updated, so the new
            // requests go out under the downloaded identifiers.
            if (!IdsMatched) AppLovinAdsManager.Instance?.LoadAds();
        }
        finally
        {
            Is_JsonLoaded = true;
        }
    }

    /// <summary>The entries of "Android", or null (with one warning) when the document cannot be used.</summary>
    private List<JsonElement>? Entries(byte[] body)
    {
        string? problem;
        try
        {
            var root = Resources.ParseJson(body, "the remote ad configuration");
            // The order of these tests matters: TryGetProperty and GetArrayLength throw
            // InvalidOperationException on the wrong kind of value, which the catch below doesn't
            // take. Requiring each entry to be an object protects parseIDs in the same way. The
            // entries are cloned so that they don't depend on the lifetime of the parsed document.
            if (root.ValueKind != JsonValueKind.Object) problem = "the document is not a JSON object";
            else if (!root.TryGetProperty(KEY_ANDROID, out var list)) problem = $"it has no \"{KEY_ANDROID}\" member";
            else if (list.ValueKind != JsonValueKind.Array) problem = $"\"{KEY_ANDROID}\" is not an array";
            else if (list.GetArrayLength() == 0) problem = $"\"{KEY_ANDROID}\" holds no entry";
            else if (list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Object)) problem = $"an entry of \"{KEY_ANDROID}\" is not an object";
            else return list.EnumerateArray().Select(e => e.Clone()).ToList();
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            problem = $"not valid JSON ({e.Message})";
        }
        World.Log.Warning($"Remote ad configuration {AdIdsJson}: {problem}; nothing applied.");
        return null;
    }

    /// <summary>
    /// Values are taken only from JSON strings: "Disable_Ads": "true" gives the text true, while an
    /// unquoted true gives null.
    /// </summary>
    public AdIdsData parseIDs(JsonElement node) => new()
    {
        AppLovinInterstitialId = Member(node, "AppLovinInterstitialId"),
        AppLovinRVId = Member(node, "AppLovinRVId"),
        AppLovinBannerId = Member(node, "AppLovinBannerId"),
        ad_miss_count = Member(node, "ad_miss_count"),
        AdsPercentage = Member(node, "Ads_Percentage"),
        DisableInhouse = Member(node, "Disable_Inhouse_Ads"),
        DisableAds = Member(node, "Disable_Ads"),
        DisableIAP = Member(node, "Disable_IAP"),
    };

    public void AssignIds(AdIdsData data)
    {
        // An absent identifier leaves the current one in place, unlike the miss count below, which
        // is written every time.
        if (data.AppLovinInterstitialId is { } i) AddIds.AppLovinInterstitialId = i;
        if (data.AppLovinRVId is { } r) AddIds.AppLovinRVId = r;
        if (data.AppLovinBannerId is { } b) AddIds.AppLovinBannerId = b;
        // Only plain digits with an optional leading sign are read: "3" gives 3 and "-1" gives -1,
        // while null, " 3", "1,000" or a number too large for an int gives 0.
        AddIds.AdsMissCount = int.TryParse(data.ad_miss_count, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>
    /// Must run before AssignIds overwrites AddIds; otherwise the downloaded identifiers would be
    /// compared with themselves.
    /// </summary>
    public void GetDataFromAddidsScript()
    {
        AddidsFromScript.Add(AddIds.AppLovinBannerId);
        AddidsFromScript.Add(AddIds.AppLovinInterstitialId);
        AddidsFromScript.Add(AddIds.AppLovinRVId);
    }

    public void GetIdsFromJson(AdIdsData item)
    {
        AddidsFromjson.Add(item.AppLovinBannerId);
        AddidsFromjson.Add(item.AppLovinInterstitialId);
        AddidsFromjson.Add(item.AppLovinRVId);
    }

    /// <summary>
    /// Tests whether the downloaded identifiers occur anywhere among the copied ones, ignoring
    /// position and stopping at the first that doesn't. With B, I, R copied, a download of I, B, R
    /// matches, while B, I, X fails at index 2. A missing identifier is null and fails too, unless
    /// a copied one is null.
    /// </summary>
    public bool IsIdsMatched()
    {
        bool result = true;
        for (int i = 0; i < AddidsFromScript.Count; i++)
        {
            var downloaded = i < AddidsFromjson.Count ? AddidsFromjson[i] : null;
            if (AddidsFromScript.Any(s => string.Equals(s, downloaded, StringComparison.Ordinal))) continue;
            result = false;
            World.Log.Info("Not Contain" + downloaded);
            break;
        }
        World.Log.Info("Matched" + (result ? "True" : "False"));
        return result;
    }

    // A member that is not a string counts as absent, as a reader of strings sees it.
    private static string? Member(JsonElement node, string name) =>
        node.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private sealed class Flags
    {
        public bool Loaded;
        public bool Matched;
    }
}
