using System.Text.RegularExpressions;

namespace Hush.Game.Services;

/// <summary>Takes the player's home folder and user name out of a text that leaves the machine or is shown.</summary>
public sealed class PrivateText
{
    private readonly string[] _homes;
    private readonly Regex? _user;

    public PrivateText(IEnumerable<string?> homes, string? userName)
    {
        _homes = homes.Where(h => !string.IsNullOrWhiteSpace(h) && h!.Length > 1).Select(h => h!.TrimEnd('/'))
            .Distinct().OrderByDescending(h => h.Length).ToArray();
        // A one-letter name would blank out words; such a name is rare and stays.
        if (userName is { Length: > 1 }) _user = new Regex(@"(?<![\p{L}\p{N}_])" + Regex.Escape(userName) + @"(?![\p{L}\p{N}_])", RegexOptions.CultureInvariant);
    }

    /// <summary>The running user's home folder (HOME and the profile folder) and name.</summary>
    public static PrivateText OfThisUser() =>
        new([Environment.GetEnvironmentVariable("HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)], Environment.UserName);

    public string Clean(string text)
    {
        foreach (var home in _homes) text = text.Replace(home, "~", StringComparison.Ordinal);
        return _user is null ? text : _user.Replace(text, "<user>");
    }
}
