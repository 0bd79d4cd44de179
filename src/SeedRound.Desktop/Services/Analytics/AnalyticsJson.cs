using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SeedRound.Desktop.Services.Analytics;

/// <summary>
/// The wire form: one JSON object per event (also one outbox line), and the batch body that carries the
/// API key beside the events. The key appears in the body and nowhere else.
/// </summary>
public static class AnalyticsJson
{
    public const string IdentifyEvent = "identify";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    /// <summary>An event line: name, properties, device, session, time in milliseconds and a unique insert id.</summary>
    public static string EventLine(
        string name, IReadOnlyDictionary<string, object>? properties, IReadOnlyDictionary<string, int>? userPropertyAdditions,
        string deviceId, long sessionId, long timeMs, string insertId)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("event_type", name);
            json.WriteString("device_id", deviceId);
            json.WriteNumber("session_id", sessionId);
            json.WriteNumber("time", timeMs);
            json.WriteString("insert_id", insertId);
            if (properties is not null)
            {
                json.WriteStartObject("event_properties");
                foreach (var (key, value) in properties)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }

                json.WriteEndObject();
            }

            if (userPropertyAdditions is not null)
            {
                json.WriteStartObject("user_properties");
                json.WriteStartObject("$add");
                foreach (var (key, amount) in userPropertyAdditions)
                {
                    json.WriteNumber(key, amount);
                }

                json.WriteEndObject();
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The request body of one batch; the lines are already JSON objects and go in as they are.</summary>
    public static byte[] BatchBody(string apiKey, IReadOnlyList<string> lines)
    {
        var text = new StringBuilder(64 + lines.Sum(l => l.Length + 1));
        text.Append("{\"api_key\":\"").Append(JsonEncodedText.Encode(apiKey).Value).Append("\",\"events\":[");
        for (var i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            text.Append(lines[i]);
        }

        text.Append("]}");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case IFormattable formattable: json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
