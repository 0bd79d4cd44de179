using System.Globalization;
using System.Text;

namespace SeedRound.Engine.Diagnostics;

/// <summary>
/// How a log line shows a value that came from outside the game (a save-file key, a story name, an
/// asset address, a setting, a server's answer): it must not be able to forge a line or flood the log,
/// and a URL must not carry its credentials into it.
/// </summary>
public static class LogValue
{
    /// <summary>Longest part of an outside value a log line shows.</summary>
    public const int MaxLength = 200;

    /// <summary>The value with control characters as visible escapes, cut at <see cref="MaxLength"/> with its full length noted.</summary>
    public static string Outside(string? value)
    {
        if (value is null)
        {
            return "(none)";
        }

        var shown = value.Length > MaxLength ? value[..MaxLength] : value;
        var text = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085')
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

        if (value.Length > MaxLength)
        {
            text.Append(CultureInfo.InvariantCulture, $"... ({value.Length} characters)");
        }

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
}
