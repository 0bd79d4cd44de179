using System.Globalization;
using System.Text;

namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// How a log line shows a value that came from outside the game (a save-file key, a story name, an
/// asset address, a setting, a server's answer): it must not be able to forge a line or flood the log,
/// and a URL must not carry its credentials into it. The sinks use <see cref="Line"/> for whole lines.
/// </summary>
public static class LogValue
{
    /// <summary>Longest part of an outside value a log line shows.</summary>
    public const int MaxLength = 200;

    /// <summary>What a continuation line of a multi-line message starts with in a log file or console.</summary>
    public const string ContinuationIndent = "    ";

    /// <summary>The value with control characters as visible escapes, cut at <see cref="MaxLength"/> with its full length noted.</summary>
    public static string Outside(string? value)
    {
        if (value is null)
        {
            return "(none)";
        }

        var shown = value.Length > MaxLength ? value.AsSpan(0, MaxLength) : value.AsSpan();
        if (value.Length <= MaxLength && !NeedsEscape(shown, keepLineBreaks: false))
        {
            return value;
        }

        var text = new StringBuilder(shown.Length + 16);
        AppendEscaped(text, shown, keepLineBreaks: false, indent: null);
        if (value.Length > MaxLength)
        {
            text.Append(CultureInfo.InvariantCulture, $"... ({value.Length} characters)");
        }

        return text.ToString();
    }

    /// <summary>
    /// A whole message as a sink writes it: every control character as a visible escape except the line
    /// breaks of the game's own texts, each followed by <paramref name="indent"/> when one is given, so no
    /// message can start a line that looks like a line of its own. A "\r\n" counts as one line break.
    /// </summary>
    public static string Line(string message, string? indent = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!NeedsEscape(message, keepLineBreaks: indent is null))
        {
            return message;
        }

        var text = new StringBuilder(message.Length + 16);
        AppendEscaped(text, message, keepLineBreaks: true, indent);
        return text.ToString();
    }

    /// <summary>An address as a log line may show it: scheme, host, port and path only (no user, password, query or fragment).</summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "(none)";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            // Not a URL: it may still hold a secret, so show only that something was there.
            return "(not a URL)";
        }

        return Url(uri);
    }

    /// <inheritdoc cref="Url(string?)"/>
    public static string Url(Uri? uri)
    {
        if (uri is null)
        {
            return "(none)";
        }

        if (!uri.IsAbsoluteUri)
        {
            return "(not a URL)";
        }

        return Outside(uri.GetComponents(UriComponents.Scheme | UriComponents.Host | UriComponents.Port | UriComponents.Path, UriFormat.UriEscaped));
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text, bool keepLineBreaks)
    {
        foreach (var c in text)
        {
            if (IsEscaped(c) && !(keepLineBreaks && c == '\n'))
            {
                return true;
            }
        }

        return false;
    }

    // Controls, the Unicode line and paragraph separators, the marks that reorder text on screen, and
    // halves of surrogate pairs (which are checked in place).
    private static bool IsEscaped(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069')
        || char.IsSurrogate(c);

    private static void AppendEscaped(StringBuilder text, ReadOnlySpan<char> value, bool keepLineBreaks, string? indent)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (keepLineBreaks && (c == '\n' || (c == '\r' && i + 1 < value.Length && value[i + 1] == '\n')))
            {
                i += c == '\r' ? 1 : 0;
                text.Append('\n').Append(indent);
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[++i]);
                continue;
            }

            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (IsEscaped(c))
                    {
                        text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }
    }
}
