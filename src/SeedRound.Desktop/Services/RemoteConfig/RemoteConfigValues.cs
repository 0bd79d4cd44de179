using System.Globalization;
using System.Text.Json;

namespace SeedRound.Desktop.Services.RemoteConfig;

/// <summary>Turns a JSON object into remote values: every value is kept as text, as the game reads it.</summary>
internal static class RemoteConfigValues
{
    public static Dictionary<string, string> FromJson(JsonElement root)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var text = AsText(property.Value);
            if (text is null)
            {
                values.Remove(property.Name);
            }
            else
            {
                values[property.Name] = text;
            }
        }

        return values;
    }

    /// <summary>Strings as themselves, numbers in invariant text, booleans "True"/"False"; null means no value.</summary>
    private static string? AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.TryGetInt64(out var whole)
            ? whole.ToString(CultureInfo.InvariantCulture)
            : value.TryGetDouble(out var real) ? real.ToString(CultureInfo.InvariantCulture) : value.GetRawText(),
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        JsonValueKind.Null => null,
        _ => value.GetRawText(),
    };
}
