/*
 * Walks the nested arrays of a logs request and flattens them into records. Read goes from
 * resources to scopes to logs, and Record builds each entry with the help of Attributes and Nanos.
 * The helpers signal a wrong shape by throwing, and the catch in Read turns that into null for the
 * whole body. A null from Record is milder: it only raises the rejected count, so three records of
 * which one lacks its install id give two records and a count of 1.
 */
using System.Globalization;
using System.Text.Json;

namespace Kova.Collector;

/// <summary>
/// Reads an OTLP/HTTP JSON logs request (<c>resourceLogs</c> of <c>scopeLogs</c> of <c>logRecords</c>). A body that
/// does not have that shape is refused whole; a well-formed record without the two Kova ids is counted as rejected.
/// </summary>
public static class OtlpLogsReader
{
    /// <summary>The records of a request, or null when the body is not OTLP JSON.</summary>
    public static List<CollectedRecord>? Read(ReadOnlySpan<byte> body, out int rejected)
    {
        rejected = 0;
        try
        {
            var reader = new Utf8JsonReader(body);
            using JsonDocument document = JsonDocument.ParseValue(ref reader);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var records = new List<CollectedRecord>();
            if (!root.TryGetProperty("resourceLogs", out JsonElement resources))
            {
                // An object without resourceLogs is a valid empty request, not an error.
                return records;
            }
            foreach (JsonElement resource in Array(resources))
            {
                // The version belongs to the resource, so it is read once and given to every
                // record under it; it stays empty when the resource names none.
                string version = "";
                if (resource.TryGetProperty("resource", out JsonElement about) && about.TryGetProperty("attributes", out JsonElement list))
                {
                    version = Attributes(list).GetValueOrDefault("service.version", "");
                }
                if (!resource.TryGetProperty("scopeLogs", out JsonElement scopes))
                {
                    continue;
                }
                foreach (JsonElement scope in Array(scopes))
                {
                    if (!scope.TryGetProperty("logRecords", out JsonElement logs))
                    {
                        continue;
                    }
                    foreach (JsonElement log in Array(logs))
                    {
                        if (Record(log, version) is CollectedRecord record)
                        {
                            records.Add(record);
                        }
                        else
                        {
                            rejected++;
                        }
                    }
                }
            }
            return records;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException
            or KeyNotFoundException)
        {
            return null;
        }
    }

    private static CollectedRecord? Record(JsonElement log, string version)
    {
        if (log.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a log record is not an object");
        }
        Dictionary<string, string> attributes = log.TryGetProperty("attributes", out JsonElement list)
            ? Attributes(list) : new Dictionary<string, string>();
        string? name = log.TryGetProperty("eventName", out JsonElement eventName) ? eventName.GetString() : null;
        // The event name wins, and the body's text is used only when that name is missing or
        // empty.
        if (string.IsNullOrEmpty(name) && log.TryGetProperty("body", out JsonElement body)
            && body.TryGetProperty("stringValue", out JsonElement text))
        {
            name = text.GetString();
        }
        // Read before the ids are checked, so a malformed time refuses the whole body even if this
        // record would only have been rejected. A missing time becomes 0.
        long time = log.TryGetProperty("timeUnixNano", out JsonElement nanos) ? Nanos(nanos) : 0;
        // Remove both fetches the ids and takes them out, so the record's attributes hold only
        // what has no field of its own. A record without a name is rejected here too.
        if (string.IsNullOrEmpty(name) || !attributes.Remove("kova.event_id", out string? eventId) || eventId.Length == 0
            || !attributes.Remove("kova.install_id", out string? installId) || installId.Length == 0)
        {
            return null;
        }
        return new CollectedRecord(eventId, installId, name, time, attributes, version);
    }

    // Attribute values of any scalar kind are kept as their text; Kova sends strings only.
    private static Dictionary<string, string> Attributes(JsonElement list)
    {
        var attributes = new Dictionary<string, string>();
        foreach (JsonElement attribute in Array(list))
        {
            string key = attribute.GetProperty("key").GetString() ?? throw new FormatException("an attribute has no key");
            if (!attribute.TryGetProperty("value", out JsonElement value) || value.ValueKind != JsonValueKind.Object)
            {
                continue;
            }
            foreach (JsonProperty kind in value.EnumerateObject())
            {
                if (kind.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                {
                    // The value object is keyed by its type, and the type's name is dropped:
                    // {"intValue":"5"} and {"intValue":5} both give "5", and {"boolValue":true}
                    // gives "true". Arrays and nested objects are skipped. A repeated key keeps
                    // its last value.
                    attributes[key] = kind.Value.ValueKind == JsonValueKind.String ? kind.Value.GetString()! : kind.Value.GetRawText();
                }
            }
        }
        return attributes;
    }

    /// <summary>
    /// Takes the time as a string, as OTLP's JSON writes it, or as a plain number. The string may
    /// hold digits only; a sign, a space or a value past the range of long throws, and Read then
    /// refuses the body.
    /// </summary>
    private static long Nanos(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? long.Parse(value.GetString()!, NumberStyles.None, CultureInfo.InvariantCulture)
        : value.GetInt64();

    /// <summary>
    /// Throws a FormatException of its own, so "resourceLogs": {} is refused and not taken as an
    /// empty list.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement element) => element.ValueKind == JsonValueKind.Array
        ? element.EnumerateArray()
        : throw new FormatException("expected an array");
}
