/*
 * Passes literal reply texts to CountryReply.CreateFromJSON and checks its two outcomes, a
 * ContentException or an object with a readable country_name.
 */
using Hush.Engine.Content;
using Hush.Game.Services;

namespace Hush.Game.Tests.Services;

/// <summary>The region reply is outside input: whatever comes back is a value or the one content error.</summary>
public sealed class CountryReplyTests
{
    /// <summary>
    /// In order: a lone surrogate escape, a repeated key, a number in place of the name, arrays
    /// nested very deep, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"country_name":"\uD800"}""")]
    [InlineData("""{"country_name":"Russia","country_name":"Chile"}""")]
    [InlineData("""{"country_name":1e400}""")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    [InlineData("not json")]
    public void A_damaged_reply_is_a_content_error(string reply) =>
        Assert.Throws<ContentException>(() => CountryReply.CreateFromJSON(reply));

    /// <summary>
    /// A reply without country_name gives an empty string, neither null nor an error.
    /// </summary>
    [Theory]
    [InlineData("""{"country_name":"Russia"}""", "Russia")]
    [InlineData("""{"city":"Lima"}""", "")]
    public void A_whole_reply_gives_its_country(string reply, string country) =>
        Assert.Equal(country, CountryReply.CreateFromJSON(reply).country_name);
}
