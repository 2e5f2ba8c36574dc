using System.Collections;
using System.Text;
using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Routines;
using Hush.Engine.UI;
using Hush.Game.Shell;

namespace Hush.Game.Promo;

/// <summary>
/// One in-house ad slot of one kind. This half fetches the apps to promote: the descriptor, its cache,
/// the pictures in the data directory and their removal at quit; the display half picks, shows, rotates
/// and hides. Every file name made from an app's "Id" uses its safe form only.
/// </summary>
public sealed partial class CrossPromoController : Component, Hush.Game.Platform.IPromoSlot
{
    public const string ListKey = "AppsList";
    public const string PlatformSuffix = "-Android";
    public const string OtherPlatformSuffix = "-iOS";
    public const string Prefix = "CrossPromo: ";

    public string DescriptorUrl = "";
    public InHouse inHouse;
    public bool UseOldFile;
    public bool ShowAdOnStart;
    public bool LogOn;

    public CrossPromoDescriptor descriptor = new();
    public string parsedjson = "";
    public List<AppItem> Apps = new();
    public List<string> downloadedFiles = new();

    private PromoSettings? _settings;
    private RoutineHandle? _fetch;
    private RoutineHandle? _cachedStart;

    private PromoSettings Settings => _settings ??= PromoSettings.Read(World);

    /// <summary>Whether the cache of this kind is written after a download.</summary>
    public bool WritesCache => inHouse is InHouse.Icon or InHouse.LevelAd;

    /// <summary>The descriptor's address: the slot's own, else the settings'; "{kind}" stands for the kind's name.</summary>
    public string Address => (string.IsNullOrWhiteSpace(DescriptorUrl) ? Settings.DescriptorUrl : DescriptorUrl).Trim().Replace("{kind}", inHouse.ToString(), StringComparison.Ordinal);

    public void FetchInhouseData() => _fetch = StartRoutine(DownloadJsonDescriptor());

    /// <summary>A descriptor download or a cached start is running.</summary>
    public bool IsFetching => _fetch is { IsRunning: true } || _cachedStart is { IsRunning: true };

    private IEnumerator DownloadJsonDescriptor()
    {
        var url = Address;
        if (url.Length == 0) yield break;
        var request = World.Web.Get(url);
        yield return request;
        if (request.Error is { } error)
        {
            if (LogOn) World.Log.Error(Prefix + "WWW error: " + error);
            yield break;
        }
        if (request.Bytes.Length > Settings.MaxDescriptorBytes)
        {
            if (LogOn) World.Log.Error(Prefix + $"WWW error: the descriptor is larger than the {Settings.MaxDescriptorBytes} bytes allowed");
            yield break;
        }
        if (LogOn) World.Log.Info(Prefix + "Descriptor downloaded");
        parsedjson = request.Text;
        yield return HandleResponse(parsedjson);
    }

    private IEnumerator HandleResponse(string responseJson)
    {
        bool parsed = TryParse(responseJson, out descriptor);
        // NOTE: a text that is not JSON does not replace a good cache from an earlier download.
        if (WritesCache && parsed) WriteCache(responseJson);
        if (descriptor.AppsCount <= 0)
        {
            yield return Wait.NextFrame;
            yield break;
        }
        var d = descriptor;
        for (int i = 0; i < d.AppsCount; i++)
        {
            var r = new RoutineWithResult(this, downloadImage(d, i));
            yield return r.coroutine;
            if (r.result is true)
            {
                if (!isAppInstalled(d.Items[i].Id)) Apps.Add(d.Items[i]);
            }
            else if (LogOn) World.Log.Error(Prefix + "Failded to load image");
        }
        if (ShowAdOnStart) ShowAd();
        yield return Wait.NextFrame;
    }

    private IEnumerator HandleResponseFromOldFile()
    {
        var file = Utils.GetSettingsFilePath(World, inHouse);
        if (!File.Exists(file))
        {
            _fetch = StartRoutine(DownloadJsonDescriptor());
            yield break;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning(Prefix + $"the cached descriptor {file} cannot be read ({e.Message}): downloading instead.");
            _fetch = StartRoutine(DownloadJsonDescriptor());
            yield break;
        }
        descriptor = ParseResponse(text);
        if (descriptor.AppsCount > 0)
        {
            foreach (var item in descriptor.Items)
                if (PromoFiles.SafeId(item.Id).Length > 0 && !isAppInstalled(item.Id)) Apps.Add(item);
            if (ShowAdOnStart) ShowAd();
        }
        yield return Wait.NextFrame;
    }

    private void WriteCache(string text)
    {
        var file = Utils.GetSettingsFilePath(World, inHouse);
        try
        {
            PromoFiles.WriteReplacing(file, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning(Prefix + $"the descriptor cache {file} cannot be written ({e.Message}).");
        }
    }

    /// <summary>The descriptor in <paramref name="json"/>; empty for text that is not a JSON object (with a warning).</summary>
    public CrossPromoDescriptor ParseResponse(string json)
    {
        TryParse(json, out var d);
        return d;
    }

    private bool TryParse(string json, out CrossPromoDescriptor d)
    {
        d = new CrossPromoDescriptor();
        JsonElement root;
        try
        {
            root = Resources.ParseJson(Encoding.UTF8.GetBytes(json ?? ""));
        }
        catch (Exception e) when (e is JsonException or ContentException)
        {
            World.Log.Warning(Prefix + $"the descriptor is not JSON ({PromoFiles.ForLog(e.Message)}); it begins: {PromoFiles.ForLog(json, 80)}");
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            World.Log.Warning(Prefix + $"the descriptor is not a JSON object; it begins: {PromoFiles.ForLog(json, 80)}");
            return false;
        }
        if (root.TryGetProperty(ListKey + PlatformSuffix, out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var node in list.EnumerateArray()) d.Items.Add(parseItem(node));
        d.AppsCount = d.Items.Count;
        return true;
    }

    /// <summary>One app entry; a member that is absent or not text reads as empty.</summary>
    public static AppItem parseItem(JsonElement node) => new()
    {
        AppTitle = Member(node, "AppTitle"),
        IconUrl = Member(node, "IconUrl"),
        Id = Member(node, "Id"),
    };

    private static string Member(JsonElement node, string name) =>
        node.ValueKind == JsonValueKind.Object && node.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private IEnumerator downloadImage(CrossPromoDescriptor d, int index)
    {
        var item = d.Items[index];
        var path = Utils.GetImagePath(World, inHouse, item.Id);
        if (path is null)
        {
            World.Log.Warning(Prefix + $"app entry {index} has an Id with nothing safe for a file name ('{PromoFiles.ForLog(item.Id, 60)}'): skipped.");
            yield return false;
            yield break;
        }
        if (!ApplicationServices.TryParseWebAddress(item.IconUrl, out _))
        {
            World.Log.Warning(Prefix + $"the picture of '{PromoFiles.ForLog(item.Id, 60)}' is not an http or https address: skipped.");
            yield return false;
            yield break;
        }
        var request = World.Web.Get(item.IconUrl);
        yield return request;
        if (request.Error is { } error)
        {
            if (LogOn) World.Log.Error(Prefix + "WWW error: " + error);
            yield return false;
            yield break;
        }
        if (request.Bytes.Length > Settings.MaxPictureBytes || !PromoFiles.IsDecodablePng(request.Bytes))
        {
            World.Log.Warning(Prefix + $"the picture of '{PromoFiles.ForLog(item.Id, 60)}' is not a PNG picture of at most {Settings.MaxPictureBytes} bytes: skipped.");
            yield return false;
            yield break;
        }
        if (!PromoFiles.TryWrite(World, path, request.Bytes))
        {
            yield return false;
            yield break;
        }
        downloadedFiles.Add(path);
        yield return true;
    }

    /// <summary>True when the file opens for reading.</summary>
    public bool IsFileReadable(string filePath)
    {
        try
        {
            using var s = File.OpenRead(filePath);
            return s.CanRead;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>True when the desktop has an entry for the app, so it need not be promoted.</summary>
    public bool isAppInstalled(string bundleID)
    {
        if (LogOn) World.Log.Info(" ********LaunchOtherApp " + PromoFiles.ForLog(bundleID, 120));
        try
        {
            return DesktopEntries.IsInstalled(bundleID, DesktopEntries.Folders(World.Application.PersistentDataPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (LogOn) World.Log.Info("exception" + e.Message);
            return false;
        }
    }

    /// <summary>An action that opens the store page of <paramref name="id"/> (escaped into the address) through the application service.</summary>
    public Action getBtnAction(string id) => () =>
    {
        var page = LinkSettings.Read(World).StoreDetailsPage(id);
        if (page is null) World.Log.Warning(Prefix + $"{LinkSettings.ResourcePath}.json has no store address: the store page cannot be opened.");
        else World.Application.OpenUrl(page);
    };

    /// <summary>The game's own icon, the resource "icon".</summary>
    public Sprite? GetAppIcon()
    {
        var tex = World.Resources.Load<Engine.Rendering.Texture2D>("icon");
        if (tex is null)
        {
            World.Log.Error("Icon not found at path: ");
            return null;
        }
        return Sprite.FromTexture(tex);
    }

    protected override void OnApplicationQuit() => DeleteDownloads();

    private void DeleteDownloads()
    {
        foreach (var path in downloadedFiles)
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning(Prefix + $"{path} cannot be deleted ({e.Message}).");
            }
        }
    }

    /// <summary>A descriptor as read: its apps in document order.</summary>
    public sealed class CrossPromoDescriptor
    {
        public int AppsCount;
        public int Version;
        public List<AppItem> Items = new();
    }

    /// <summary>One promoted app: its title, its picture's (or video's) address and its package identifier.</summary>
    public sealed class AppItem
    {
        public string AppTitle = "";
        public string IconUrl = "";
        public string Id = "";

        public override string ToString() => $"{Id} \"{AppTitle}\"";
    }

    /// <summary>
    /// Runs <see cref="target"/> on its owner and keeps its last result (a truth it yields); every
    /// other value it yields is passed on, so the wrapper waits on whatever the routine waits on.
    /// </summary>
    public sealed class RoutineWithResult
    {
        private readonly IEnumerator target;

        public RoutineWithResult(Component owner, IEnumerator target)
        {
            this.target = target;
            coroutine = owner.StartRoutine(Run());
        }

        public object? result { get; private set; }
        public RoutineHandle coroutine { get; }

        private IEnumerator Run()
        {
            while (target.MoveNext())
            {
                result = target.Current;
                // A truth is a result, not something the engine can wait for.
                if (result is bool) continue;
                yield return result;
            }
        }
    }
}
