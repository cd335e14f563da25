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

    /// <summary>Longer than any record the game writes: a line past it is not one of ours.</summary>
    public const int MaxRecordLength = 16 << 10;

    /// <summary>
    /// The event id of a stored record, or null when the line is not a valid record of ours (torn, foreign, old
    /// format, or anything a collector would refuse): an object with an unsigned 64-bit <c>timeUnixNano</c> text,
    /// an <c>eventName</c> text, and attributes that are all text values under text keys, among them a non-blank
    /// event id and an install id. Never throws.
    /// </summary>
    public static string? EventId(string line)
    {
        if (line.Length > MaxRecordLength)
        {
            return null;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("timeUnixNano", out JsonElement time) || time.ValueKind != JsonValueKind.String
                || !ulong.TryParse(time.GetString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _)
                || !root.TryGetProperty("eventName", out JsonElement name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("attributes", out JsonElement attributes) || attributes.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            string? eventId = null;
            bool install = false;
            foreach (JsonElement attribute in attributes.EnumerateArray())
            {
                if (attribute.ValueKind != JsonValueKind.Object
                    || !attribute.TryGetProperty("key", out JsonElement key) || key.ValueKind != JsonValueKind.String
                    || !attribute.TryGetProperty("value", out JsonElement value) || value.ValueKind != JsonValueKind.Object
                    || !value.TryGetProperty("stringValue", out JsonElement text) || text.ValueKind != JsonValueKind.String)
                {
                    return null;
                }
                if (key.ValueEquals(EventIdKey))
                {
                    eventId = text.GetString();
                }
                install |= key.ValueEquals(InstallIdKey);
            }
            return install && !string.IsNullOrWhiteSpace(eventId) ? eventId : null;
        }
        // Invalid UTF-16 in a text shows only when it is read, as InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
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
