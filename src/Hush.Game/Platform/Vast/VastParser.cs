/*
 * Turns the text of a VAST answer into a VastResponse of ads, with their creatives and addresses.
 * Parse checks the XML, the root and the version, then walks each Ad through ParseLinear and
 * ParseStatic, which share the small lookup helpers at the end. Faults that make the whole
 * document useless are thrown as VastException with a code, while a missing or unusable detail
 * becomes null, zero or an empty list. ParseTime and SkipOffsetSeconds also stand alone; the
 * player uses the latter once it knows how long the ad lasts.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Hush.Engine.Platform;

namespace Hush.Game.Platform.Vast;

/// <summary>
/// Reads a VAST document. DTDs are refused and nothing outside the document is resolved; every address
/// that is not http or https is left out, and <c>refused</c> is told of it.
/// </summary>
public static class VastParser
{
    public static VastResponse Parse(string xml, Action<string>? refused = null)
    {
        XDocument doc;
        try
        {
            // A document with a DOCTYPE makes the reader throw XmlException, so it ends as code
            // 100 like any other broken XML.
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersFromEntities = 0,
                IgnoreComments = true,
            };
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new VastException(VastErrorCodes.XmlParsing, $"not well-formed XML: {e.Message}");
        }
        var root = doc.Root;
        if (root is null || root.Name.LocalName != "VAST")
            throw new VastException(VastErrorCodes.SchemaValidation, $"the root element is <{root?.Name.LocalName}>, not <VAST>");
        var version = (string?)root.Attribute("version") ?? "";
        // From 2 up to but not including 5: "2.0" and "4.2" pass, "5.0" does not. A missing
        // attribute has become empty text, which fails to parse and gives the same error.
        if (!double.TryParse(version, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 2 || v >= 5)
            throw new VastException(VastErrorCodes.UnsupportedVersion, $"VAST version '{version}' is not supported");

        var ads = new List<VastAd>();
        foreach (var ad in Children(root, "Ad"))
        {
            var inline = Child(ad, "InLine");
            var wrapper = Child(ad, "Wrapper");
            // InLine wins if an Ad has both. An Ad with neither is passed over without an error.
            var body = inline ?? wrapper;
            if (body is null) continue;
            Uri? tag = null;
            if (inline is null)
            {
                tag = Address(Child(body, "VASTAdTagURI"), refused);
                // Ends the whole parse, including ads already read from this document.
                if (tag is null) throw new VastException(VastErrorCodes.WrapperGeneral, "a Wrapper without a usable VASTAdTagURI");
            }
            var linears = new List<VastLinear>();
            var statics = new List<VastStaticCreative>();
            // Missing elements need no checks in these loops: Child passes null on and Children
            // turns it into an empty sequence.
            foreach (var creative in Children(Child(body, "Creatives"), "Creative"))
            {
                if (Child(creative, "Linear") is { } linear) linears.Add(ParseLinear(linear, refused));
                // Companions and, below, NonLinear images go into one list, in document order
                // within each creative.
                foreach (var companion in Children(Child(creative, "CompanionAds"), "Companion"))
                    if (ParseStatic(companion, "CompanionClickThrough", "CompanionClickTracking", Child(companion, "TrackingEvents"), refused) is { } s) statics.Add(s);
                // TrackingEvents is a child of NonLinearAds, not of each NonLinear, so its
                // siblings share the same tracking.
                var nonLinears = Child(creative, "NonLinearAds");
                foreach (var nonLinear in Children(nonLinears, "NonLinear"))
                    if (ParseStatic(nonLinear, "NonLinearClickThrough", "NonLinearClickTracking", Child(nonLinears, "TrackingEvents"), refused) is { } s) statics.Add(s);
            }
            ads.Add(new VastAd(
                (string?)ad.Attribute("id") ?? "",
                inline is null,
                tag,
                Addresses(Children(body, "Impression"), refused),
                Addresses(Children(body, "Error"), refused),
                linears,
                statics,
                Child(body, "AdTitle")?.Value.Trim() ?? ""));
        }
        return new VastResponse(version, ads, Addresses(Children(root, "Error"), refused));
    }

    /// <summary>
    /// A missing or unreadable Duration becomes 0, which makes the player fall back to the video's
    /// length and then to its default. The skip offset stays as text, since a percentage needs the
    /// duration the player settles on.
    /// </summary>
    private static VastLinear ParseLinear(XElement linear, Action<string>? refused)
    {
        var media = new List<VastMediaFile>();
        // A file without a usable address is dropped. Type is lower-cased for later exact
        // comparison, a missing delivery counts as progressive, and an unknown size is 0.
        foreach (var m in Children(Child(linear, "MediaFiles"), "MediaFile"))
            if (Address(m, refused) is { } a)
                media.Add(new VastMediaFile(a, ((string?)m.Attribute("type") ?? "").Trim().ToLowerInvariant(),
                    ((string?)m.Attribute("delivery") ?? "progressive").Trim(), Int(m, "width"), Int(m, "height")));
        var clicks = Child(linear, "VideoClicks");
        return new VastLinear(
            ParseTime(Child(linear, "Duration")?.Value) ?? 0,
            (string?)linear.Attribute("skipoffset"),
            media,
            Tracking(Child(linear, "TrackingEvents"), refused),
            Address(Child(clicks, "ClickThrough"), refused),
            Addresses(Children(clicks, "ClickTracking"), refused));
    }

    private static VastStaticCreative? ParseStatic(XElement e, string clickThrough, string clickTracking, XElement? tracking, Action<string>? refused)
    {
        var resource = Child(e, "StaticResource");
        // Only creatives with a StaticResource and a usable address are kept; the caller skips the
        // null.
        if (resource is null || Address(resource, refused) is not { } a) return null;
        return new VastStaticCreative(a, ((string?)resource.Attribute("creativeType") ?? "").Trim().ToLowerInvariant(),
            Int(e, "width"), Int(e, "height"), Address(Child(e, clickThrough), refused),
            Addresses(Children(e, clickTracking), refused), Tracking(tracking ?? Child(e, "TrackingEvents"), refused));
    }

    /// <summary>"HH:MM:SS" or "HH:MM:SS.mmm" in seconds; null for anything else.</summary>
    public static double? ParseTime(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Trim().Split(':');
        if (parts.Length != 3) return null;
        // Parts must be plain digits, with a decimal point allowed in the seconds; signs and inner
        // spaces are refused. "00:01:30.5" gives 0 + 60 + 30.5 = 90.5, while "90" and "00:60:00"
        // give null.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            || !double.TryParse(parts[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
            || m >= 60 || s >= 60) return null;
        return h * 3600 + m * 60 + s;
    }

    /// <summary>The skip offset in seconds ("HH:MM:SS" or "n%" of the duration); null when the ad cannot be skipped.</summary>
    public static double? SkipOffsetSeconds(string? offset, double duration)
    {
        if (string.IsNullOrWhiteSpace(offset)) return null;
        var t = offset.Trim();
        // "25%" of a 20-second ad gives 5. A percentage outside 0 to 100 counts as no offset, so
        // the ad cannot be skipped.
        if (t.EndsWith('%'))
            return double.TryParse(t[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 100
                ? duration * p / 100 : null;
        // A time is not checked against the duration; an offset beyond the end just means Skip
        // never appears.
        return ParseTime(t);
    }

    /// <summary>
    /// The event name keeps its case, because the player and the banner view look it up by exact
    /// match, as with "firstQuartile".
    /// </summary>
    private static List<VastTracking> Tracking(XElement? events, Action<string>? refused)
    {
        var list = new List<VastTracking>();
        foreach (var t in Children(events, "Tracking"))
            if (Address(t, refused) is { } a) list.Add(new VastTracking(((string?)t.Attribute("event") ?? "").Trim(), a));
        return list;
    }

    /// <summary>
    /// Keeps document order and repeated addresses, so an address listed twice is pinged twice.
    /// </summary>
    private static List<Uri> Addresses(IEnumerable<XElement> elements, Action<string>? refused)
    {
        var list = new List<Uri>();
        foreach (var e in elements)
            if (Address(e, refused) is { } a) list.Add(a);
        return list;
    }

    private static Uri? Address(XElement? e, Action<string>? refused)
    {
        // Value joins plain text and CDATA alike, and the trim removes the line breaks often put
        // around an address.
        var text = e?.Value.Trim();
        // An absent or empty element is not reported; refused hears only of text that was there
        // and could not be used.
        if (string.IsNullOrEmpty(text)) return null;
        // The [MACROS] of VAST are not valid in every part of an address; they are replaced when sent.
        if (ApplicationServices.TryParseWebAddress(text, out var uri)) return uri;
        refused?.Invoke(text);
        return null;
    }

    /// <summary>
    /// Zero stands for missing or unreadable, such as "100%" or "-5"; the banner view takes it as
    /// size unknown.
    /// </summary>
    private static int Int(XElement e, string attribute) =>
        int.TryParse((string?)e.Attribute(attribute), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Compares local names, so documents with and without an XML namespace read the same. Only
    /// direct children are searched, and the first match wins.
    /// </summary>
    private static XElement? Child(XElement? parent, string name) => parent?.Elements().FirstOrDefault(x => x.Name.LocalName == name);

    private static IEnumerable<XElement> Children(XElement? parent, string name) =>
        parent is null ? [] : parent.Elements().Where(x => x.Name.LocalName == name);
}
