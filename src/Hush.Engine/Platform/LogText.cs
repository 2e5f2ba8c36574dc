using System.Globalization;
using System.Text;

namespace Hush.Engine.Platform;

/// <summary>
/// How text becomes log lines: control characters escaped, the lines of a message after its first
/// indented so that nothing inside a message can pass for a line of its own, and values from the
/// command line or from files quoted.
/// </summary>
public static class LogText
{
    /// <summary>A value in quotes with every control character, quote and backslash escaped: <c>"a\nb"</c>.</summary>
    public static string Quote(string? value)
    {
        if (value is null) return "(none)";
        var b = new StringBuilder(value.Length + 2).Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                default: AppendEscaped(b, c); break;
            }
        }
        return b.Append('"').ToString();
    }

    /// <summary>A message with its control characters escaped, line breaks kept (see <see cref="Lines"/>).</summary>
    public static string Escape(string message)
    {
        if (!message.Any(c => char.IsControl(c) && c != '\n')) return message;
        var b = new StringBuilder(message.Length + 8);
        foreach (char c in message)
        {
            if (c == '\n') b.Append(c);
            else AppendEscaped(b, c);
        }
        return b.ToString();
    }

    /// <summary>
    /// The message as written after a line's time and level: every line after the first indented, so a
    /// line of the file that starts at its left edge is always a line the log itself began.
    /// </summary>
    public static string Lines(string message) => message.Contains('\n') ? message.Replace("\n", "\n    ", StringComparison.Ordinal) : message;

    private static void AppendEscaped(StringBuilder b, char c)
    {
        switch (c)
        {
            case '\n': b.Append("\\n"); break;
            case '\r': b.Append("\\r"); break;
            case '\t': b.Append("\\t"); break;
            case '\0': b.Append("\\0"); break;
            default:
                if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else b.Append(c);
                break;
        }
    }
}
