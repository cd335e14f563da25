/*
 * Builds export requests with the game's own OtlpJson, so the tests send what the game sends, and
 * posts them over HTTP. Record gives the text of one record, Request wraps records into a body,
 * and Protobuf converts such a body. Stamped changes a record and so has to come before Request.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using Kova.Engine.Analytics;

namespace Kova.Collector.Tests;

/// <summary>Requests as the game makes them, and a way to post raw bodies.</summary>
internal static class Otlp
{
    /// <summary>
    /// The time counts ticks of 100 ns after the Unix epoch, not nanoseconds: 10 becomes 1000 ns.
    /// </summary>
    public static string Record(string name, string eventId, string installId, long time = 1,
        IReadOnlyDictionary<string, string>? parameters = null) =>
        OtlpJson.Record(name, parameters, DateTimeOffset.UnixEpoch.AddTicks(time), eventId, installId);

    public static byte[] Request(params string[] records) => OtlpJson.Request(records, "1.0");

    /// <summary>The record with another <c>timeUnixNano</c>, one the game could not write (past a date's range).</summary>
    public static string Stamped(string record, string nanos) =>
        System.Text.RegularExpressions.Regex.Replace(record, "\"timeUnixNano\":\"[0-9]+\"", "\"timeUnixNano\":\"" + nanos + "\"");

    /// <summary>The same request in binary protobuf.</summary>
    public static byte[] Protobuf(byte[] json) => Google.Protobuf.MessageExtensions.ToByteArray(
        new Google.Protobuf.JsonParser(Google.Protobuf.JsonParser.Settings.Default.WithIgnoreUnknownFields(true))
            .Parse<Kova.Collector.Otlp.ExportLogsServiceRequest>(System.Text.Encoding.UTF8.GetString(json)));

    /// <summary>
    /// A null key sends no key header at all. With gzip the body is packed here, so callers pass it
    /// unpacked.
    /// </summary>
    public static async Task<HttpResponseMessage> PostAsync(string endpoint, byte[] body, string? key = null, bool gzip = false,
        string contentType = "application/json", string path = "/v1/logs")
    {
        using var http = new HttpClient();
        byte[] sent = body;
        if (gzip)
        {
            var packed = new MemoryStream();
            // Closing the gzip stream writes its last block and trailer, so the packed bytes are
            // complete only after this block.
            using (var zip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                zip.Write(body);
            }
            sent = packed.ToArray();
        }
        var content = new ByteArrayContent(sent);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        if (gzip)
        {
            content.Headers.ContentEncoding.Add("gzip");
        }
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint + path) { Content = content };
        if (key is not null)
        {
            request.Headers.Add("x-api-key", key);
        }
        return await http.SendAsync(request);
    }
}
