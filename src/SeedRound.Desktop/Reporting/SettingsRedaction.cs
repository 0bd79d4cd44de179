using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace SeedRound.Desktop.Reporting;

/// <summary>
/// Settings made safe to send: every value whose name says it is a key, token, id or other secret becomes
/// "&lt;redacted&gt;", at any depth, and every other text value is redacted by what it holds (see <see cref="SecretText"/>).
/// </summary>
public static partial class SettingsRedaction
{
    public const string Redacted = "<redacted>";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly HashSet<string> SecretWords = new(StringComparer.OrdinalIgnoreCase)
    {
        "key", "keys", "apikey", "token", "tokens", "id", "ids", "secret", "secrets", "password", "passwd", "pwd", "auth", "credential", "credentials", "signature", "sig",
    };

    /// <summary>The settings text with its secrets redacted, as indented JSON.</summary>
    /// <exception cref="JsonException">The text is not a JSON document.</exception>
    public static string Redact(string settingsJson)
    {
        var node = JsonNode.Parse(settingsJson, documentOptions: ReadOptions);
        // Read by people, not put into a page: "<redacted>" stays as it is written.
        return Redact(node)?.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) ?? "null";
    }

    /// <summary>
    /// True when a setting's name marks its value as secret: a word of it (split at _, -, . and case changes)
    /// is one, or it holds a part such as auth, cookie, session, pass or token anywhere.
    /// </summary>
    public static bool IsSecretName(string name) =>
        SecretText.HasSecretPart(name) || SecretWords.Contains(name) || Words().Split(name).Any(w => w.Length > 0 && SecretWords.Contains(w))
        || name.EndsWith("key", StringComparison.OrdinalIgnoreCase) || name.EndsWith("token", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("secret", StringComparison.OrdinalIgnoreCase) || name.EndsWith("password", StringComparison.OrdinalIgnoreCase);

    private static JsonNode? Redact(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    obj[name] = IsSecretName(name) ? JsonValue.Create(Redacted) : Redact(obj[name]?.DeepClone());
                }

                return obj;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    array[i] = Redact(array[i]?.DeepClone());
                }

                return array;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                return JsonValue.Create(SecretText.Redact(value.GetValue<string>()));
            default:
                return node;
        }
    }

    [GeneratedRegex("[_\\-.\\s]+|(?<=[a-z0-9])(?=[A-Z])")]
    private static partial Regex Words();
}
