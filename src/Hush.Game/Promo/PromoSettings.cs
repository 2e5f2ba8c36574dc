using Hush.Engine.Hosting;
using Hush.Game.Platform;

namespace Hush.Game.Promo;

/// <summary>
/// <c>Settings/Promo.json</c>: the descriptor addresses (empty leaves the slots idle), the size caps of
/// the descriptor, a picture and a video, and whether the videos are fetched at start.
/// </summary>
public sealed record PromoSettings(
    string DescriptorUrl,
    string VideoDescriptorUrl,
    bool FetchVideosAtStart,
    long MaxDescriptorBytes,
    long MaxPictureBytes,
    long MaxVideoBytes,
    bool LogOn)
{
    public const string FileName = "Promo";

    public static PromoSettings Read(World world)
    {
        var f = SettingsFile.Read(world, FileName);
        return new PromoSettings(
            f.Text("descriptorUrl").Trim(),
            f.Text("videoDescriptorUrl").Trim(),
            f.Flag("fetchVideosAtStart", true),
            Bytes(f, "maxDescriptorBytes", 64 * 1024),
            Bytes(f, "maxPictureBytes", 2 * 1024 * 1024),
            Bytes(f, "maxVideoBytes", 16 * 1024 * 1024),
            f.Flag("logOn", false));
    }

    private static long Bytes(SettingsFile f, string key, long fallback)
    {
        double v = f.Number(key, fallback);
        return v >= 1 && v <= int.MaxValue ? (long)v : fallback;
    }
}
