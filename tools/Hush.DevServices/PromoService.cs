/*
 * Serves JSON descriptors that list apps, and the pictures and videos those descriptors point to.
 * Map registers the routes; Entry and Doc build the JSON shape, and Json serialises it. A picture
 * request looks its id up in Apps, takes its size from the kind and is painted anew by Paint
 * through PngPainter, while the videos share the one MP4 that VideoMaker holds. The case documents
 * mix good and bad entries, so a client can be checked for keeping the good ones.
 */
using System.Text.Json;

namespace Hush.DevServices;

/// <summary>
/// The in-house promotion's stand-ins: descriptors of four invented apps (all ours, fictional), their
/// pictures painted in code at the size of each in-house kind, and their videos made with ffmpeg.
/// <list type="bullet">
/// <item><c>/promo/descriptor/{kind}.json</c>: the picture descriptor of a kind, pictures under <c>/promo/pictures/{kind}/{id}.png</c>;</item>
/// <item><c>/promo/videos.json</c>: the video descriptor, videos under <c>/promo/videos/{id}.mp4</c>;</item>
/// <item><c>/promo/cases/{case}.json</c> for hostile, brokenpicture, notmp4, ios, empty, schemes: descriptors a bad server could send;</item>
/// <item><c>/promo/broken.png</c>, <c>/promo/broken.mp4</c>: a picture that does not decode and a video that is not an MP4.</item>
/// </list>
/// </summary>
public sealed class PromoService : IDevService
{
    /// <summary>
    /// The key Doc puts the entries under; the "ios" case uses a different key, so a reader of this
    /// one finds no list there.
    /// </summary>
    public const string List = "AppsList-Android";

    /// <summary>The invented apps: title, package identifier, and the colours their pictures are painted in.</summary>
    public static readonly IReadOnlyList<(string Title, string Id, (byte, byte, byte) Sky, (byte, byte, byte) Lamp)> Apps =
    [
        ("Lantern Lane", "com.quiethours.lanternlane", (18, 24, 52), (230, 170, 70)),
        ("Moth Choir", "com.quiethours.mothchoir", (40, 20, 44), (210, 200, 150)),
        ("Paper Boats", "com.quiethours.paperboats", (16, 44, 58), (236, 236, 220)),
        ("Cellar Door", "com.quiethours.cellardoor", (44, 28, 18), (190, 60, 40)),
    ];

    public void Map(WebApplication app, DevContext context)
    {
        // Any kind is answered, since SizeOf has a fallback size. It is escaped because it goes
        // back into a path.
        app.MapGet("/promo/descriptor/{kind}.json", (string kind) =>
            Json(Apps.Select(a => Entry(a.Title, context.Url($"/promo/pictures/{Uri.EscapeDataString(kind)}/{a.Id}.png"), a.Id))));
        app.MapGet("/promo/videos.json", () =>
            Json(Apps.Select(a => Entry(a.Title, context.Url($"/promo/videos/{a.Id}.mp4"), a.Id))));
        app.MapGet("/promo/pictures/{kind}/{id}.png", (string kind, string id) =>
        {
            // The index picks both the colours and the motif, so the order of Apps must match the
            // shapes in Paint: 0 lantern, 1 moth, 2 boat, 3 door.
            int i = IndexOf(id);
            if (i < 0) return Results.NotFound();
            var (w, h) = SizeOf(kind);
            return Results.Bytes(Paint(w, h, Apps[i].Sky, Apps[i].Lamp, i), "image/png");
        });
        // The id is checked first, so an unknown one answers 404 without starting ffmpeg. A null
        // video is a 404 too.
        app.MapGet("/promo/videos/{id}.mp4", async (string id) =>
            IndexOf(id) >= 0 && await VideoMaker.Mp4 is { } bytes ? Results.Bytes(bytes, "video/mp4") : Results.NotFound());
        // Begins with the PNG signature and a 64 × 64 header but holds no image data, so a check
        // of the first bytes alone accepts it.
        app.MapGet("/promo/broken.png", () => Results.Bytes([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 64, 0, 0, 0, 64, 8, 2, 0, 0, 0, 1, 2, 3, 4, 9, 9, 9], "image/png"));
        app.MapGet("/promo/broken.mp4", () => Results.Bytes("<html>not a video</html>"u8.ToArray(), "video/mp4"));
        app.MapGet("/promo/cases/{name}.json", (string name) =>
        {
            var b = context.BaseUrl;
            // Addresses here build on BaseUrl directly, while the ordinary descriptors go through
            // context.Url.
            string Pic(int i) => $"{b}/promo/pictures/Icon/{Apps[i].Id}.png";
            // In "hostile" only the titles and ids are unusual: the pictures load, so what is
            // tested is how a client uses an id, for instance as a file name. "partial" has a
            // number as title, a bare string as entry, an entry without Id, and no Version. An
            // unknown name gives null and so a 404.
            object? doc = name switch
            {
                "hostile" => Doc(new[]
                {
                    Entry("Up", Pic(0), "../../x"),
                    Entry("Absolute", Pic(1), "/tmp/hush-escape"),
                    Entry("Separators", Pic(2), "a/b\\c"),
                    Entry("Long", Pic(3), new string('a', 5000)),
                    Entry("Dots", Pic(0), ".."),
                    Entry("Nothing", Pic(1), "///"),
                }),
                "brokenpicture" => Doc(new[] { Entry(Apps[0].Title, Pic(0), Apps[0].Id), Entry(Apps[1].Title, $"{b}/promo/broken.png", Apps[1].Id), Entry(Apps[2].Title, Pic(2), Apps[2].Id) }),
                "notmp4" => Doc(new[] { Entry(Apps[0].Title, $"{b}/promo/videos/{Apps[0].Id}.mp4", Apps[0].Id), Entry(Apps[1].Title, $"{b}/promo/broken.mp4", Apps[1].Id) }),
                "ios" => new Dictionary<string, object> { ["AppsList-iOS"] = new[] { Entry(Apps[0].Title, Pic(0), Apps[0].Id) }, ["Version"] = 3 },
                "empty" => Doc(Array.Empty<Dictionary<string, string>>()),
                "schemes" => Doc(new[] { Entry("File", "file:///etc/hostname", Apps[0].Id), Entry("Data", "data:image/png;base64,AAAA", Apps[1].Id), Entry(Apps[2].Title, Pic(2), Apps[2].Id) }),
                "partial" => new Dictionary<string, object> { [List] = new object[] { new Dictionary<string, object> { ["AppTitle"] = 7, ["Id"] = Apps[0].Id, ["IconUrl"] = Pic(0) }, "text", new Dictionary<string, object> { ["AppTitle"] = "No id", ["IconUrl"] = Pic(1) } } },
                _ => null,
            };
            return doc is null ? Results.NotFound() : Results.Text(JsonSerializer.Serialize(doc), "application/json");
        });
    }

    /// <summary>
    /// Compares ids exactly, case included; -1 means no such app.
    /// </summary>
    private static int IndexOf(string id)
    {
        for (int i = 0; i < Apps.Count; i++) if (Apps[i].Id == id) return i;
        return -1;
    }

    private static Dictionary<string, string> Entry(string title, string url, string id) => new() { ["AppTitle"] = title, ["IconUrl"] = url, ["Id"] = id };

    private static Dictionary<string, object> Doc(IEnumerable<Dictionary<string, string>> entries) => new() { [List] = entries.ToArray(), ["Version"] = 1 };

    private static IResult Json(IEnumerable<Dictionary<string, string>> entries) => Results.Text(JsonSerializer.Serialize(Doc(entries)), "application/json");

    /// <summary>Picture sizes per kind, as the windows show them.</summary>
    public static (int W, int H) SizeOf(string kind) => kind switch
    {
        "TopBanner" or "SmartBanner" => (640, 100),
        "Icon" => (192, 192),
        "LevelAd" => (256, 256),
        "Native" => (600, 300),
        "AppOpen" => (720, 400),
        _ => (960, 540),
    };

    /// <summary>A night sky in the app's colours, with its lamp-coloured sign: a lantern, a moth, a boat or a door.</summary>
    public static byte[] Paint(int w, int h, (byte R, byte G, byte B) sky, (byte R, byte G, byte B) lamp, int motif) => PngPainter.Encode(w, h, (x, y) =>
    {
        float u = x / (float)w, v = y / (float)h;
        // Darkest at the top, 0.6, and close to full colour at the bottom: a sky blue of 52 starts
        // at 31.
        float shade = 0.6f + 0.4f * v;
        var c = ((byte)(sky.R * shade), (byte)(sky.G * shade), (byte)(sky.B * shade));
        // Distances are measured in units of the shorter side, so the sign keeps its proportions
        // at each size.
        float s = Math.Min(w, h);
        // Pictures more than twice as wide as high put the sign at the left: at 640 × 100 its
        // centre is x = 76.8. At 600 × 300, exactly twice, it stays in the middle.
        float cx = w * (w > h * 2 ? 0.12f : 0.5f), cy = h * 0.5f;
        float dx = (x - cx) / s, dy = (y - cy) / s;
        // y grows downwards, so a positive dy is below the centre. The lantern is a hollow frame
        // around a round flame, the moth two overlapping ellipses, the boat a hull narrowing
        // downwards with a mast above, and the door a frame open at the bottom with a small
        // handle.
        bool sign = motif switch
        {
            0 => Math.Abs(dx) < 0.12f && Math.Abs(dy) < 0.2f && !(Math.Abs(dx) < 0.07f && Math.Abs(dy) < 0.14f) || dx * dx + dy * dy < 0.004f,
            1 => (dx + 0.12f) * (dx + 0.12f) / 0.02f + dy * dy / 0.04f < 1 || (dx - 0.12f) * (dx - 0.12f) / 0.02f + dy * dy / 0.04f < 1,
            2 => dy > 0 && dy < 0.12f && Math.Abs(dx) < 0.3f - dy || dx > -0.02f && dx < 0.02f && dy < 0 && dy > -0.25f,
            _ => Math.Abs(dx) < 0.14f && dy > -0.28f && dy < 0.28f && !(Math.Abs(dx) < 0.1f && dy > -0.24f && dy < 0.28f) || dx > 0.05f && dx < 0.07f && Math.Abs(dy) < 0.02f,
        };
        // Depends only on position and motif, so a picture comes out the same on each request.
        // Roughly one pixel in 1500 qualifies, and only in the upper 60 percent.
        bool star = (uint)(x * 73856093 ^ y * 19349663 ^ motif * 83492791) % 1500u == 0 && v < 0.6f;
        return sign ? lamp : star ? ((byte)220, (byte)220, (byte)200) : c;
    });
}
