/*
 * Answers ad requests with VAST documents whose tracking, click and banner addresses lead back to
 * this same server, so a player can go through a whole ad without leaving it. Map picks a document
 * by path: InLine builds a complete ad, Wrapper a redirect to another tag, and NoAd and Schemes
 * special answers. They all pass through Answer, which can replace them when a fault is set. The
 * banner comes from PngPainter and the video from VideoMaker. No state is kept here between
 * requests.
 */
using System.Net;

namespace Hush.DevServices;

/// <summary>
/// A VAST 4 ad server for every ad unit, and the answers a real one can give:
/// <list type="bullet">
/// <item><c>/ads/vast/{unit}.xml</c>: an InLine ad with a Linear video and a static banner image;</item>
/// <item><c>/ads/vast/wrapper/{depth}/{unit}.xml</c>: a chain of Wrappers <c>depth</c> long before it;</item>
/// <item><c>/ads/vast/{case}/{unit}.xml</c> for loop, noad, malformed, nomedia, missingmedia, schemes, dtd;</item>
/// <item><c>/ads/track/…</c>: every tracking, impression and error ping (kept in the request record);</item>
/// <item><c>/ads/media/ad.mp4</c>, <c>/ads/media/banner.png</c>, <c>/ads/landing</c>: creatives and the click-through page.</item>
/// </list>
/// A <c>noad</c> fault on a tag's path makes it answer with no ad.
/// </summary>
public sealed class VastService : IDevService
{
    /// <summary>
    /// Matches VideoMaker.Seconds, which is 6, but is written separately: change both together, or
    /// the tag announces a length the file does not have.
    /// </summary>
    public const string Duration = "00:00:06";
    public const string SkipOffset = "00:00:03";
    /// <summary>
    /// InLine writes one Tracking element for each name, and the name is also the last part of the
    /// ping's path.
    /// </summary>
    public static readonly string[] Events = ["creativeView", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "skip", "closeLinear", "close"];

    public void Map(WebApplication app, DevContext context)
    {
        app.MapGet("/ads/vast/{unit}.xml", (HttpContext http, string unit) => Answer(http, context, InLine(context.BaseUrl, unit, media: Media(context))));
        // Each Wrapper points to the tag one level down. Depth 2 leads to 1, then to 0, which is
        // the InLine ad, so a player follows exactly two Wrappers. Zero or a negative depth gives
        // the ad at once.
        app.MapGet("/ads/vast/wrapper/{depth:int}/{unit}.xml", (HttpContext http, int depth, string unit) =>
            Answer(http, context, depth <= 0
                ? InLine(context.BaseUrl, unit, media: Media(context))
                : Wrapper(context.BaseUrl, unit, context.Url($"/ads/vast/wrapper/{depth - 1}/{Esc(unit)}.xml"), depth)));
        app.MapGet("/ads/vast/{kind}/{unit}.xml", (HttpContext http, string kind, string unit) =>
        {
            var b = context.BaseUrl;
            // "loop" points to its own address, so the chain never reaches an ad and the player
            // has to stop by itself. "nomedia" is a valid ad whose only file has a Flash type,
            // while "missingmedia" offers an MP4 at a path that is not mapped here. "malformed"
            // stops in the middle of an element, and "dtd" uses an external entity as its title.
            string? xml = kind switch
            {
                "loop" => Wrapper(b, unit, $"{b}/ads/vast/loop/{Esc(unit)}.xml", 1),
                "noad" => NoAd(b),
                "malformed" => "<VAST version=\"4.2\"><Ad id=\"broken\"><InLine><AdTitle>cut off",
                "nomedia" => InLine(b, unit, media: ("application/x-shockwave-flash", $"{b}/ads/media/ad.swf")),
                "missingmedia" => InLine(b, unit, media: ("video/mp4", $"{b}/ads/media/missing.mp4")),
                "schemes" => Schemes(b, unit),
                "dtd" => "<?xml version=\"1.0\"?><!DOCTYPE VAST [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><VAST version=\"4.2\"><Ad><InLine><AdTitle>&x;</AdTitle></InLine></Ad></VAST>",
                _ => null,
            };
            // An unknown kind is a 404 whatever the faults; a known one still goes through Answer,
            // so a NoAd fault applies to it too.
            return xml is null ? Results.NotFound() : Answer(http, context, xml);
        });
        app.MapGet("/ads/track/{**what}", () => Results.NoContent());
        // Without a size this gives the 640 × 100 the companion banner declares. The limits keep
        // the picture drawable and its buffer small: w=0 becomes 8, and the largest, 2048 × 1024,
        // needs about 6 MB before compression.
        app.MapGet("/ads/media/banner.png", (int? w, int? h) => Results.Bytes(PngPainter.Banner(Math.Clamp(w ?? 640, 8, 2048), Math.Clamp(h ?? 100, 8, 1024)), "image/png"));
        // Null means ffmpeg gave no video; the tag still names this address, so the player then
        // meets a 404.
        app.MapGet("/ads/media/ad.mp4", async () => await VideoMaker.Mp4 is { } bytes ? Results.Bytes(bytes, "video/mp4") : Results.NotFound());
        // The id comes from the query and goes into HTML, so it is encoded; a missing one leaves
        // the name blank.
        app.MapGet("/store/apps/details", (string? id) => Results.Text($"<!doctype html><title>Store</title><p>The store page of {WebUtility.HtmlEncode(id ?? "")}.</p>", "text/html"));
        app.MapGet("/ads/landing", () => Results.Text("<!doctype html><title>Hush</title><p>The page an ad opens.</p>", "text/html"));
    }

    /// <summary>
    /// Looks the fault up by the request's path without its query. Only NoAd changes the answer
    /// here; with any other fault the document goes out as built.
    /// </summary>
    private static IResult Answer(HttpContext http, DevContext context, string xml) =>
        context.Faults.TryGetValue(http.Request.Path.Value ?? "", out var f) && f == Fault.NoAd
            ? Results.Text(NoAd(context.BaseUrl), "application/xml")
            : Results.Text(xml, "application/xml");

    /// <summary>The video creative, at the address a fault on its path gives it.</summary>
    private static (string, string) Media(DevContext context) => ("video/mp4", context.Url("/ads/media/ad.mp4"));

    /// <summary>
    /// For values inside addresses. These stand in CDATA, where entities are not expanded, so
    /// percent-encoding is the right form; it also encodes ] and &gt;, so a unit cannot close the
    /// section early.
    /// </summary>
    private static string Esc(string s) => Uri.EscapeDataString(s);

    /// <summary>
    /// For values placed straight in the markup, such as an attribute.
    /// </summary>
    private static string X(string s) => WebUtility.HtmlEncode(s);

    /// <summary>
    /// A VAST root with no Ad in it, which is how a server says it has nothing to show. [ERRORCODE]
    /// stays as it is: it is the macro the player replaces with its code when it pings.
    /// </summary>
    private static string NoAd(string b) => $"<VAST version=\"4.2\"><Error><![CDATA[{b}/ads/track/error?code=[ERRORCODE]&where=noad]]></Error></VAST>";

    /// <summary>
    /// Uses the unit in two forms: "a b" becomes a%20b in the addresses but stays "a b" in the Ad's
    /// id.
    /// </summary>
    public static string InLine(string b, string unit, (string Type, string Url)? media)
    {
        var u = Esc(unit);
        // Null falls back to the plain video address on b; Media instead asks context.Url for it.
        var (type, url) = media ?? ("video/mp4", $"{b}/ads/media/ad.mp4");
        var tracking = string.Concat(Events.Select(e => $"<Tracking event=\"{e}\"><![CDATA[{b}/ads/track/{e}?unit={u}]]></Tracking>"));
        // The raw string drops the indentation of its closing quotes, so the XML declaration
        // starts at the very first character, as XML requires.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <VAST version="4.2" xmlns="http://www.iab.com/VAST">
              <Ad id="hush-dev-{X(unit)}">
                <InLine>
                  <AdSystem version="1">Hush dev services</AdSystem>
                  <AdTitle>Hush dev ad</AdTitle>
                  <Impression id="dev"><![CDATA[{b}/ads/track/impression?unit={u}]]></Impression>
                  <Error><![CDATA[{b}/ads/track/error?code=[ERRORCODE]&unit={u}]]></Error>
                  <Creatives>
                    <Creative id="video" sequence="1">
                      <Linear skipoffset="{SkipOffset}">
                        <Duration>{Duration}</Duration>
                        <TrackingEvents>{tracking}</TrackingEvents>
                        <VideoClicks>
                          <ClickThrough id="landing"><![CDATA[{b}/ads/landing?unit={u}]]></ClickThrough>
                          <ClickTracking id="dev"><![CDATA[{b}/ads/track/click?unit={u}]]></ClickTracking>
                        </VideoClicks>
                        <MediaFiles>
                          <MediaFile delivery="progressive" type="{X(type)}" width="1280" height="720"><![CDATA[{url}]]></MediaFile>
                        </MediaFiles>
                      </Linear>
                    </Creative>
                    <Creative id="banner" sequence="2">
                      <CompanionAds>
                        <Companion width="640" height="100">
                          <StaticResource creativeType="image/png"><![CDATA[{b}/ads/media/banner.png?w=640&h=100]]></StaticResource>
                          <TrackingEvents><Tracking event="creativeView"><![CDATA[{b}/ads/track/banner-view?unit={u}]]></Tracking></TrackingEvents>
                          <CompanionClickThrough><![CDATA[{b}/ads/landing?unit={u}]]></CompanionClickThrough>
                          <CompanionClickTracking><![CDATA[{b}/ads/track/banner-click?unit={u}]]></CompanionClickTracking>
                        </Companion>
                      </CompanionAds>
                    </Creative>
                  </Creatives>
                </InLine>
              </Ad>
            </VAST>
            """;
    }

    /// <summary>
    /// Holds trackers but no media file, so the ad itself must come from next. The pings carry the
    /// depth, so the request record shows which level of the chain sent each one.
    /// </summary>
    private static string Wrapper(string b, string unit, string next, int depth) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <VAST version="4.2">
          <Ad id="wrapper-{depth}">
            <Wrapper followAdditionalWrappers="true">
              <AdSystem>Hush dev wrapper</AdSystem>
              <VASTAdTagURI><![CDATA[{next}]]></VASTAdTagURI>
              <Impression><![CDATA[{b}/ads/track/wrapper-impression?depth={depth}]]></Impression>
              <Error><![CDATA[{b}/ads/track/error?code=[ERRORCODE]&depth={depth}]]></Error>
              <Creatives>
                <Creative>
                  <Linear>
                    <TrackingEvents><Tracking event="start"><![CDATA[{b}/ads/track/wrapper-start?depth={depth}]]></Tracking></TrackingEvents>
                    <VideoClicks><ClickTracking><![CDATA[{b}/ads/track/wrapper-click?depth={depth}]]></ClickTracking></VideoClicks>
                  </Linear>
                </Creative>
              </Creatives>
            </Wrapper>
          </Ad>
        </VAST>
        """;

    /// <summary>
    /// Impression, "start" and the media file each come with an address of another scheme first and
    /// a usable one after it, so a player that drops the bad ones still plays and pings. The error,
    /// "complete" and both click addresses have no usable alternative, so nothing should arrive for
    /// them.
    /// </summary>
    private static string Schemes(string b, string unit) => $"""
        <VAST version="4.2">
          <Ad id="schemes">
            <InLine>
              <AdTitle>addresses of every kind</AdTitle>
              <Impression><![CDATA[javascript:alert(1)]]></Impression>
              <Impression><![CDATA[{b}/ads/track/impression?unit={Esc(unit)}]]></Impression>
              <Error><![CDATA[file:///tmp/hush-error]]></Error>
              <Creatives>
                <Creative>
                  <Linear skipoffset="{SkipOffset}">
                    <Duration>{Duration}</Duration>
                    <TrackingEvents>
                      <Tracking event="start"><![CDATA[file:///etc/passwd]]></Tracking>
                      <Tracking event="start"><![CDATA[{b}/ads/track/start?unit={Esc(unit)}]]></Tracking>
                      <Tracking event="complete"><![CDATA[ftp://127.0.0.1/complete]]></Tracking>
                    </TrackingEvents>
                    <VideoClicks>
                      <ClickThrough><![CDATA[javascript:alert(document.cookie)]]></ClickThrough>
                      <ClickTracking><![CDATA[data:text/plain,click]]></ClickTracking>
                    </VideoClicks>
                    <MediaFiles>
                      <MediaFile delivery="progressive" type="video/mp4" width="1280" height="720"><![CDATA[file:///etc/passwd]]></MediaFile>
                      <MediaFile delivery="progressive" type="video/mp4" width="1280" height="720"><![CDATA[{b}/ads/media/ad.mp4]]></MediaFile>
                    </MediaFiles>
                  </Linear>
                </Creative>
              </Creatives>
            </InLine>
          </Ad>
        </VAST>
        """;
}
