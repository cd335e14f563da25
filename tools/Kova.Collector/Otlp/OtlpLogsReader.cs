using System.Globalization;
using System.Text;
using Google.Protobuf;
using Kova.Collector.Otlp;

namespace Kova.Collector;

/// <summary>
/// Reads an OTLP/HTTP logs request in either encoding into one message, so both follow the same rules: a body that
/// is not an export request is refused whole; a record without the two Kova ids is counted as rejected.
/// </summary>
public static class OtlpLogsReader
{
    private static readonly JsonParser Json = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The records of a request, or null with the reason when the body is not an OTLP logs request.</summary>
    public static List<CollectedRecord>? Read(ReadOnlySpan<byte> body, OtlpEncoding encoding, out int rejected, out string? error)
    {
        rejected = 0;
        error = null;
        ExportLogsServiceRequest request;
        try
        {
            request = encoding == OtlpEncoding.Protobuf
                ? ExportLogsServiceRequest.Parser.ParseFrom(body)
                : Json.Parse<ExportLogsServiceRequest>(JsonText(body));
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidJsonException or DecoderFallbackException)
        {
            error = "not an OTLP logs request: " + e.Message;
            return null;
        }
        var records = new List<CollectedRecord>();
        foreach (ResourceLogs resource in request.ResourceLogs)
        {
            string version = "";
            if (resource.Resource is not null)
            {
                version = Attributes(resource.Resource.Attributes).GetValueOrDefault("service.version", "");
            }
            foreach (ScopeLogs scope in resource.ScopeLogs)
            {
                foreach (LogRecord log in scope.LogRecords)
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

    // One JSON document in UTF-8; a byte order mark in front is allowed, as JSON readers may.
    private static string JsonText(ReadOnlySpan<byte> body)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        return StrictUtf8.GetString(body.StartsWith(bom) ? body[3..] : body);
    }

    private static CollectedRecord? Record(LogRecord log, string version)
    {
        Dictionary<string, string> attributes = Attributes(log.Attributes);
        string name = log.EventName.Length > 0 ? log.EventName
            : log.Body?.ValueCase == AnyValue.ValueOneofCase.StringValue ? log.Body.StringValue : "";
        ulong stamp = log.TimeUnixNano != 0 ? log.TimeUnixNano : log.ObservedTimeUnixNano;
        if (name.Length == 0 || !attributes.Remove("kova.event_id", out string? eventId) || string.IsNullOrWhiteSpace(eventId)
            || !attributes.Remove("kova.install_id", out string? installId) || string.IsNullOrWhiteSpace(installId))
        {
            return null;
        }
        return new CollectedRecord(eventId, installId, name, (long)Math.Min(stamp, long.MaxValue), attributes, version);
    }

    // Scalar values are kept as their text (Kova sends strings only); lists, maps and bytes are left out.
    private static Dictionary<string, string> Attributes(IEnumerable<KeyValue> list)
    {
        var attributes = new Dictionary<string, string>();
        foreach (KeyValue attribute in list)
        {
            string? text = attribute.Value?.ValueCase switch
            {
                AnyValue.ValueOneofCase.StringValue => attribute.Value.StringValue,
                AnyValue.ValueOneofCase.BoolValue => attribute.Value.BoolValue ? "true" : "false",
                AnyValue.ValueOneofCase.IntValue => attribute.Value.IntValue.ToString(CultureInfo.InvariantCulture),
                AnyValue.ValueOneofCase.DoubleValue => attribute.Value.DoubleValue.ToString("R", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (text is not null)
            {
                attributes[attribute.Key] = text;
            }
        }
        return attributes;
    }
}
