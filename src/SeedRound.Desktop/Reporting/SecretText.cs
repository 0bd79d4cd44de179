using System.Text;
using System.Text.RegularExpressions;

namespace SeedRound.Desktop.Reporting;

/// <summary>
/// Free text (a log line, a setting's value) made safe to send, by what its values look like rather than
/// only by what they are called: in every address the user info, the query and fragment values that are
/// secret by name or look random, random-looking path segments and everything after a webhook's name;
/// Bearer and Basic credentials anywhere; and the whole value of anything named like a secret.
/// </summary>
public static partial class SecretText
{
    public const string Redacted = SettingsRedaction.Redacted;

    // Names whose values are always secret, wherever they appear in a name.
    private static readonly string[] SecretParts = ["auth", "cookie", "session", "pass", "secret", "token", "key", "bearer", "credential"];

    /// <summary>True when a name holds one of the parts that mark a secret (auth, cookie, session, pass, ...).</summary>
    public static bool HasSecretPart(string name)
    {
        foreach (var part in SecretParts)
        {
            for (var at = name.IndexOf(part, StringComparison.OrdinalIgnoreCase); at >= 0; at = name.IndexOf(part, at + 1, StringComparison.OrdinalIgnoreCase))
            {
                // The story's passages are no secret.
                if (!(part == "pass" && name.AsSpan(at).StartsWith("passage", StringComparison.OrdinalIgnoreCase)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = Address().Replace(text, m => RedactAddress(m.Value));
        text = Credential().Replace(text, m => LooksLikeCredential(m.Groups["scheme"].Value, m.Groups["value"].Value) ? m.Groups["scheme"].Value + " " + Redacted : m.Value);
        text = QuotedPair().Replace(text, m => SettingsRedaction.IsSecretName(m.Groups["name"].Value) ? m.Value[..(m.Groups["value"].Index - m.Index)] + Redacted + "\"" : m.Value);
        text = HeaderLine().Replace(text, m => SettingsRedaction.IsSecretName(m.Groups["name"].Value) ? m.Value[..(m.Groups["value"].Index - m.Index)] + Redacted : m.Value);
        text = Assignment().Replace(text, m => SettingsRedaction.IsSecretName(m.Groups["name"].Value) && m.Groups["value"].Value != Redacted ? m.Groups["name"].Value + "=" + Redacted : m.Value);
        return text;
    }

    /// <summary>
    /// A run that a person did not choose: 16 or more characters of a token's alphabet that switch between
    /// lower case, upper case and digits often, a long run of hex digits, or a long number (a webhook's id).
    /// </summary>
    public static bool LooksRandom(string value)
    {
        if (value.Length < 12 || value.Contains(Redacted, StringComparison.Ordinal))
        {
            return false;
        }

        if (value.All(char.IsAsciiDigit))
        {
            return true;
        }

        if (value.Length < 16 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '+' or '/' or '=' or '%'))
        {
            return false;
        }

        if (value.Length >= 24 && value.All(char.IsAsciiHexDigit) && value.Any(char.IsAsciiDigit))
        {
            return true;
        }

        var switches = 0;
        var previous = -1;
        foreach (var c in value)
        {
            var kind = char.IsAsciiDigit(c) ? 0 : char.IsAsciiLetterLower(c) ? 1 : char.IsAsciiLetterUpper(c) ? 2 : -1;
            if (kind >= 0)
            {
                switches += previous >= 0 && kind != previous ? 1 : 0;
                previous = kind;
            }
        }

        return switches * 5 >= value.Length;
    }

    private static bool LooksLikeCredential(string scheme, string value) =>
        scheme.Equals("Bearer", StringComparison.OrdinalIgnoreCase)
            ? value.Length >= 8
            : value.Length >= 8 && value.Length % 4 == 0 && (value.Any(char.IsAsciiDigit) || value.Contains('=', StringComparison.Ordinal) || (value.Any(char.IsAsciiLetterUpper) && value.Any(char.IsAsciiLetterLower)));

    private static string RedactAddress(string address)
    {
        var text = new StringBuilder(address.Length);
        var scheme = address.IndexOf("://", StringComparison.Ordinal) + 3;
        var pathStart = address.IndexOfAny(['/', '?', '#'], scheme);
        var authority = pathStart < 0 ? address[scheme..] : address[scheme..pathStart];
        var at = authority.LastIndexOf('@');
        text.Append(address, 0, scheme).Append(at < 0 ? authority : Redacted + authority[at..]);
        if (pathStart < 0)
        {
            return text.ToString();
        }

        var rest = address[pathStart..];
        var queryStart = rest.IndexOfAny(['?', '#']);
        var path = queryStart < 0 ? rest : rest[..queryStart];
        var hooked = authority.StartsWith("hooks.", StringComparison.OrdinalIgnoreCase);
        var segments = path.Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            var secret = segment.Length > 0 && (hooked || LooksRandom(Uri.UnescapeDataString(segment)));
            text.Append(i == 0 ? string.Empty : "/").Append(secret ? Redacted : segment);
            hooked |= segment.Contains("hook", StringComparison.OrdinalIgnoreCase);
        }

        if (queryStart >= 0)
        {
            // Query and fragment alike: name=value pairs, or a bare value.
            foreach (Match part in QueryPart().Matches(rest[queryStart..]))
            {
                var separator = part.Groups["sep"].Value;
                var name = part.Groups["name"].Value;
                var value = part.Groups["value"];
                if (!value.Success)
                {
                    text.Append(separator).Append(LooksRandom(name) ? Redacted : name);
                    continue;
                }

                var secret = SettingsRedaction.IsSecretName(Uri.UnescapeDataString(name)) || LooksRandom(Uri.UnescapeDataString(value.Value));
                text.Append(separator).Append(name).Append('=').Append(secret && value.Length > 0 ? Redacted : value.Value);
            }
        }

        return text.ToString();
    }

    [GeneratedRegex(@"\b[A-Za-z][A-Za-z0-9+.\-]*://[^\s""'<>`]+")]
    private static partial Regex Address();

    [GeneratedRegex(@"(?<sep>[?#&;])(?<name>[^=&#;]*)(?:=(?<value>[^&#;]*))?")]
    private static partial Regex QueryPart();

    [GeneratedRegex(@"\b(?<scheme>Bearer|Basic)\s+(?<value>[A-Za-z0-9._~+/=\-]+)", RegexOptions.IgnoreCase)]
    private static partial Regex Credential();

    [GeneratedRegex(@"""(?<name>[^""\n]*)""\s*:\s*""(?<value>(?:[^""\\\n]|\\.)*)""")]
    private static partial Regex QuotedPair();

    // "Authorization: ...", "Cookie: ...", "session: ...": the rest of the line.
    [GeneratedRegex(@"(?<name>\b[A-Za-z][\w.\-]*)[ \t]*:[ \t]+(?<value>[^\r\n]*)")]
    private static partial Regex HeaderLine();

    [GeneratedRegex(@"(?<name>\b[A-Za-z][\w.\-]*)=(?<value>[^\s&;,""']+)")]
    private static partial Regex Assignment();
}
