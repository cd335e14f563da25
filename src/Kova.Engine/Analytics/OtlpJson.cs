using System.Text;
using System.Text.Json;

namespace Kova.Engine.Analytics;

/// <summary>
/// The OTLP/HTTP JSON encoding of the game's events: one log record per event (its name as both
/// <c>eventName</c> and body, its string parameters and the two ids as attributes), and the request that
/// wraps a batch of records under the resource that names the game and its version.
/// </summary>
public static class OtlpJson
{
    public const string EventIdKey = "kova.event_id";
    public const string InstallIdKey = "kova.install_id";
    public const string ServiceName = "kova";

    /// <summary>One log record as a single line of JSON.</summary>
    public static string Record(string name, IReadOnlyDictionary<string, string>? parameters, DateTimeOffset time,
        string eventId, string installId)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            long nanos = (time.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) * 100;
            json.WriteString("timeUnixNano", nanos.ToString(System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("eventName", name);
            json.WriteStartObject("body");
            json.WriteString("stringValue", name);
            json.WriteEndObject();
            json.WriteStartArray("attributes");
            if (parameters is not null)
            {
                foreach (KeyValuePair<string, string> p in parameters)
                {
                    Attribute(json, p.Key, p.Value);
                }
            }
            Attribute(json, EventIdKey, eventId);
            Attribute(json, InstallIdKey, installId);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The body of <c>POST /v1/logs</c> for records made by <see cref="Record"/>.</summary>
    public static byte[] Request(IReadOnlyList<string> records, string serviceVersion)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("resourceLogs");
            json.WriteStartObject();
            json.WriteStartObject("resource");
            json.WriteStartArray("attributes");
            Attribute(json, "service.name", ServiceName);
            Attribute(json, "service.version", serviceVersion);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartArray("scopeLogs");
            json.WriteStartObject();
            json.WriteStartObject("scope");
            json.WriteString("name", ServiceName);
            json.WriteEndObject();
            json.WriteStartArray("logRecords");
            foreach (string record in records)
            {
                json.WriteRawValue(record, skipInputValidation: true);
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The event id of a stored record, or null when the line is not a record of ours (torn, foreign, old format).</summary>
    public static string? EventId(string line)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("eventName", out _)
                || !root.TryGetProperty("attributes", out JsonElement attributes) || attributes.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            foreach (JsonElement attribute in attributes.EnumerateArray())
            {
                if (attribute.TryGetProperty("key", out JsonElement key) && key.ValueEquals(EventIdKey)
                    && attribute.TryGetProperty("value", out JsonElement value)
                    && value.TryGetProperty("stringValue", out JsonElement text) && text.ValueKind == JsonValueKind.String)
                {
                    return text.GetString();
                }
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void Attribute(Utf8JsonWriter json, string key, string value)
    {
        json.WriteStartObject();
        json.WriteString("key", key);
        json.WriteStartObject("value");
        json.WriteString("stringValue", value);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
