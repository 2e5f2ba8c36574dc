using System.Text.RegularExpressions;

namespace Hush.Engine.Platform;

/// <summary>
/// Keeps who plays out of the log: the home folder is written <c>~</c> and the user's name <c>&lt;user&gt;</c>,
/// so a log or a crash report can be shared as it is.
/// </summary>
public sealed class LogRedaction
{
    private readonly string? _home;
    private readonly Regex? _user;

    public LogRedaction(string? home, string? user)
    {
        home = home?.TrimEnd('/');
        // The root folder as "home" would turn every path into "~".
        _home = string.IsNullOrEmpty(home) ? null : home;
        // A name of one letter would take letters out of every word; it says nothing about anyone either.
        // Nor does the superuser's, which is also a common word in lines about objects ("root").
        if (user is { Length: >= 2 } && user != "root")
            _user = new Regex(@"(?<![\p{L}\p{N}_])" + Regex.Escape(user) + @"(?![\p{L}\p{N}_])", RegexOptions.CultureInvariant);
    }

    private static readonly Lazy<LogRedaction> Current = new(Make);

    /// <summary>The home folder and the name of the user running the game.</summary>
    public static LogRedaction ForCurrentUser() => Current.Value;

    private static LogRedaction Make()
    {
        string? home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : null;
        try
        {
            home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        catch (PlatformNotSupportedException) { }
        string? user = null;
        try
        {
            user = Environment.UserName;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException) { }
        return new LogRedaction(home, user);
    }

    /// <summary>Nothing is taken out: for tests that read exact lines.</summary>
    public static LogRedaction None { get; } = new(null, null);

    public string Apply(string text)
    {
        if (_home is not null && text.Contains(_home, StringComparison.Ordinal))
            text = ReplaceHome(text, _home);
        if (_user is not null) text = _user.Replace(text, "<user>");
        return text;
    }

    /// <summary>The home folder and paths under it become ~, but not a longer name that only starts the same (/home/ann2).</summary>
    private static string ReplaceHome(string text, string home)
    {
        var b = new System.Text.StringBuilder(text.Length);
        int at = 0;
        for (int i; (i = text.IndexOf(home, at, StringComparison.Ordinal)) >= 0;)
        {
            int end = i + home.Length;
            bool whole = end == text.Length || !IsNameChar(text[end]);
            b.Append(text, at, i - at).Append(whole ? "~" : home);
            at = end;
        }
        return b.Append(text, at, text.Length - at).ToString();
    }

    private static bool IsNameChar(char c) => char.IsLetterOrDigit(c) || c is '_' or '-';
}
