/*
 * Pins the limits that Resources.ParseJson puts on JSON text: number range, valid Unicode, unique
 * keys, nesting depth and list length. Bytes go straight to the parser with a display name, so no
 * file is needed. Both sides of the depth and length limits are tried, and the last test shows
 * which lenient forms are still accepted.
 */
using System.Text;
using Hush.Engine.Content;

namespace Hush.Engine.Tests.Content;

public class JsonLimitsTests
{
    [Theory]
    [InlineData("""{"a": 1, "a": 2}""", "field 'a': the key appears twice")]
    [InlineData("""{"a": {"b": [1, {"c": 1e39}]}}""", "object '$.a.b[1].c': the number 1e39 is out of range")]
    [InlineData("""{"a": -1e39}""", "out of range")]
    [InlineData("""{"a": 1e400}""", "out of range")]
    [InlineData("""{"a": "\uD800"}""", "object '$.a': text that is not valid Unicode")]
    [InlineData("""{"\uDC00": 1}""", "not valid Unicode")]
    [InlineData("""{"a": 1,""", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    public void Bad_json_is_the_content_error_naming_the_file_and_where_in_it(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Resources.ParseJson(Encoding.UTF8.GetBytes(json), "Scenes/X.json"));

        Assert.StartsWith("Scenes/X.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_and_a_byte_order_mark_is_not()
    {
        // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte, which must lie in
        // 0x80 to 0xBF.
        var e = Assert.Throws<ContentException>(() => Resources.ParseJson(new byte[] { (byte)'"', 0xC3, 0x28, (byte)'"' }, "a.json"));
        Assert.Contains("not valid UTF-8", e.Message);

        var root = Resources.ParseJson(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'[', (byte)'1', (byte)']' }, "b.json");
        Assert.Equal(1, root.GetArrayLength());
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(65, true)]
    public void Nesting_stops_at_64_levels(int depth, bool refused)
    {
        var json = Encoding.UTF8.GetBytes(new string('[', depth) + new string(']', depth));
        if (refused) Assert.Throws<ContentException>(() => Resources.ParseJson(json, "deep.json"));
        else Resources.ParseJson(json, "deep.json");
    }

    [Theory]
    [InlineData(JsonLimits.MaxItems, false)]
    [InlineData(JsonLimits.MaxItems + 1, true)]
    public void A_list_holds_at_most_the_item_limit(int items, bool refused)
    {
        // Builds items zeros with commas between them, about 200 KB at the limit. The message
        // check spells out 100000, so changing JsonLimits.MaxItems means changing that text too.
        var json = Encoding.UTF8.GetBytes("[" + string.Join(",", Enumerable.Repeat("0", items)) + "]");
        if (refused) Assert.Contains("more than the 100000 allowed", Assert.Throws<ContentException>(() => Resources.ParseJson(json, "l.json")).Message);
        else Assert.Equal(items, Resources.ParseJson(json, "l.json").GetArrayLength());
    }

    [Fact]
    public void Comments_trailing_commas_and_the_largest_float_still_read()
    {
        // 1e-50 is too small for a float but is not refused as out of range. The count of 3 shows
        // that the trailing comma adds no element.
        var root = Resources.ParseJson(Encoding.UTF8.GetBytes("// note\n{\"a\": [3.4e38, -3.4e38, 1e-50,],}"), "ok.json");
        Assert.Equal(3, root.GetProperty("a").GetArrayLength());
    }
}
