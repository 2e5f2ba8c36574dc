/*
 * Fetching runs as one chain of routines: the first frame settles the address, the descriptor is
 * downloaded and parsed into Apps, and then the videos are taken one after another. A video's
 * place in Apps is the number in its file name, so the list and the files must be read with the
 * same index. Each video is checked in memory before it is written, and its path is recorded in
 * downloadedFiles, which drives the cleanup at quit. A video that fails is logged and skipped, and
 * the rest still follow.
 */
using System.Collections;
using System.Globalization;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Platform;
using Hush.Engine.Routines;
using static Hush.Game.Promo.CrossPromoController;

namespace Hush.Game.Promo;

/// <summary>
/// Fetches the video descriptor and downloads every video into the data directory as tempVideoN.mp4,
/// for the slots to play instead of pictures; deletes them when the application quits. On the shared
/// ad object; it fetches at start when the settings give an address and ask for it.
/// </summary>
public sealed class IH_VideoAdsManager : Component
{
    public const string ListKey = CrossPromoController.ListKey;
    public const string AndroidSuffix = CrossPromoController.PlatformSuffix;
    public const string IosSuffix = CrossPromoController.OtherPlatformSuffix;
    public const string FileFormat = "tempVideo{0}.mp4";

    private static readonly WorldLocal<IH_VideoAdsManager> _instance = new();
    private PromoSettings? _settings;

    public static IH_VideoAdsManager? Instance { get => _instance.Value; private set => _instance.Value = value; }

    public string DescriptorUrl = "";
    public List<AppItem> Apps = new();
    /// <summary>
    /// Holds written files only, so positions here can differ from those in Apps: if video 1 of 0,
    /// 1, 2 fails, entry 1 is tempVideo2.mp4. Use VideoPath to go from an index to a file.
    /// </summary>
    public List<string> downloadedFiles = new();
    public string parsedjson = "";
    public CrossPromoDescriptor descriptor = new();

    /// <summary>
    /// Read on first use and then kept, so a settings file changed later is not seen by this
    /// component.
    /// </summary>
    private PromoSettings Settings => _settings ??= PromoSettings.Read(World);

    /// <summary>A video fetch is running.</summary>
    public bool IsFetching { get; private set; }

    protected override void OnCreated()
    {
        // While a living instance is registered, a second component stays unregistered, and
        // OnFirstFrame then starts no fetch for it.
        if (Instance is { IsDestroyed: false }) return;
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // An address already set on the component wins; the settings only fill a blank one.
        if (string.IsNullOrWhiteSpace(DescriptorUrl)) DescriptorUrl = Settings.VideoDescriptorUrl;
        if (Instance == this && Settings.FetchVideosAtStart && DescriptorUrl.Length > 0) FetchVideos();
    }

    protected override void OnApplicationQuit()
    {
        foreach (var path in downloadedFiles)
        {
            // Caught per file, so one that cannot be deleted does not keep the others from being
            // tried.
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

    protected override void OnDestroyed()
    {
        // An unregistered duplicate must not clear the slot of the instance in use.
        if (_instance.In(World) == this) _instance.Set(World, null);
    }

    /// <summary>The file of the video at <paramref name="index"/> of <see cref="Apps"/>.</summary>
    public string VideoPath(int index) =>
        Path.Combine(World.Application.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, FileFormat, index));

    public void FetchVideos() => StartRoutine(DownloadJsonDescriptor());

    private IEnumerator DownloadJsonDescriptor()
    {
        if (string.IsNullOrWhiteSpace(DescriptorUrl)) yield break;
        IsFetching = true;
        // The finally lowers IsFetching on the early exits too, since yield break runs it.
        try
        {
            var request = World.Web.Get(DescriptorUrl.Trim());
            yield return request;
            if (request.Error is { } error)
            {
                World.Log.Error(Prefix + "WWW error: " + error);
                yield break;
            }
            if (request.Bytes.Length > Settings.MaxDescriptorBytes)
            {
                World.Log.Error(Prefix + $"WWW error: the video descriptor is larger than the {Settings.MaxDescriptorBytes} bytes allowed");
                yield break;
            }
            World.Log.Info(Prefix + "Descriptor downloaded");
            parsedjson = request.Text;
            yield return HandleResponse(parsedjson);
        }
        finally
        {
            IsFetching = false;
        }
    }

    private IEnumerator HandleResponse(string responseJson)
    {
        // Unreadable JSON comes back as an empty descriptor, which empties Apps and makes the loop
        // run zero times.
        descriptor = ParseResponse(responseJson);
        // A fetch after an earlier one (a retry) replaces the list; the videos are numbered by their place in it.
        Apps.Clear();
        Apps.AddRange(descriptor.Items);
        for (int i = 0; i < descriptor.AppsCount; i++)
        {
            var r = new RoutineWithResult(this, DownloadVideo(i));
            yield return r.coroutine;
            // Anything but true counts as failure, so a skipped video logs its own reason first
            // and then this line.
            if (r.result is not true) World.Log.Error(Prefix + "Failded to load Video");
        }
        yield return Wait.NextFrame;
    }

    /// <summary>The same reader as the picture descriptor's.</summary>
    public CrossPromoDescriptor ParseResponse(string json)
    {
        var d = new CrossPromoDescriptor();
        System.Text.Json.JsonElement root;
        try
        {
            root = Engine.Content.Resources.ParseJson(System.Text.Encoding.UTF8.GetBytes(json ?? ""));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or Engine.Content.ContentException)
        {
            World.Log.Warning(Prefix + $"the video descriptor is not JSON ({PromoFiles.ForLog(e.Message)}); it begins: {PromoFiles.ForLog(json, 80)}");
            return d;
        }
        // The object test comes first because TryGetProperty throws on other kinds. A missing list
        // gives no items and no log line.
        if (root.ValueKind == System.Text.Json.JsonValueKind.Object && root.TryGetProperty(ListKey + AndroidSuffix, out var list) && list.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var node in list.EnumerateArray()) d.Items.Add(parseItem(node));
        d.AppsCount = d.Items.Count;
        return d;
    }

    public static AppItem parseItem(System.Text.Json.JsonElement node) => CrossPromoController.parseItem(node);

    /// <summary>
    /// Yields the request to wait on, then a bool as its last value, which HandleResponse reads as
    /// the result.
    /// </summary>
    private IEnumerator DownloadVideo(int index)
    {
        var item = Apps[index];
        // In this descriptor IconUrl carries the address of the video.
        if (!ApplicationServices.TryParseWebAddress(item.IconUrl, out _))
        {
            World.Log.Warning(Prefix + $"the video of '{PromoFiles.ForLog(item.Id, 60)}' is not an http or https address: skipped.");
            yield return false;
            yield break;
        }
        var request = World.Web.Get(item.IconUrl);
        yield return request;
        if (request.Error is { } error)
        {
            World.Log.Error(Prefix + "WWW error: " + error);
            yield return false;
            yield break;
        }
        // The cap is inclusive: with the fallback of 16 MiB, 16,777,216 bytes pass and one more is
        // refused.
        if (request.Bytes.Length > Settings.MaxVideoBytes || !PromoFiles.IsMp4(request.Bytes))
        {
            World.Log.Warning(Prefix + $"the video of '{PromoFiles.ForLog(item.Id, 60)}' is not an MP4 video of at most {Settings.MaxVideoBytes} bytes: skipped.");
            yield return false;
            yield break;
        }
        var path = VideoPath(index);
        // TryWrite logs the reason itself.
        if (!PromoFiles.TryWrite(World, path, request.Bytes))
        {
            yield return false;
            yield break;
        }
        // A repeated fetch writes to the same paths, and a path listed twice would inflate the
        // count IH_AdsManager reports as VideosWritten.
        if (!downloadedFiles.Contains(path)) downloadedFiles.Add(path);
        yield return true;
    }
}
