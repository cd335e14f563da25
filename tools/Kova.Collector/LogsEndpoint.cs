/*
 * Handles one upload from its headers to the stored rows. HandleAsync checks the key, content type
 * and encoding before it reads any of the body, then passes the bytes to OtlpLogsReader and the
 * records to the store. ReadBodyAsync reports its failures by value: null becomes 413 and an empty
 * array 400. Requests share only the store, which does its own locking, and the key, which does
 * not change.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Kova.Collector;

/// <summary>
/// <c>POST /v1/logs</c>: OTLP/HTTP JSON, plain or gzip. 200 with the OTLP response (<c>{}</c>, or a partial
/// success naming the records without Kova ids), 400 for a body that is not OTLP JSON, 401 for a wrong key
/// when one is set, 413 past 1 MiB after decompression, 415 for another content type or encoding.
/// </summary>
public sealed class LogsEndpoint
{
    /// <summary>
    /// 1,048,576 bytes. Kestrel gets the same limit for the body as sent; ReadBodyAsync applies it
    /// again to the decompressed bytes.
    /// </summary>
    public const int MaxBodyBytes = 1 << 20;

    private readonly EventStore _store;
    private readonly byte[]? _key;

    public LogsEndpoint(EventStore store, string? key)
    {
        _store = store;
        // Null means no key is asked for, and an empty key counts as none.
        _key = string.IsNullOrEmpty(key) ? null : Encoding.UTF8.GetBytes(key);
    }

    public async Task<IResult> HandleAsync(HttpContext context)
    {
        HttpRequest request = context.Request;
        // A missing header reads as an empty string, which cannot match since _key is never empty.
        if (_key is not null && !KeyMatches(request.Headers["x-api-key"].ToString()))
        {
            return Results.StatusCode(StatusCodes.Status401Unauthorized);
        }
        if (!string.Equals(request.ContentType?.Split(';')[0].Trim(), "application/json", StringComparison.OrdinalIgnoreCase))
        {
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        }
        string encoding = request.Headers.ContentEncoding.ToString();
        if (encoding.Length > 0 && !encoding.Equals("gzip", StringComparison.OrdinalIgnoreCase))
        {
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        }
        byte[]? body = await ReadBodyAsync(request, gzip: encoding.Length > 0, context.RequestAborted);
        if (body is null)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        if (body.Length == 0)
        {
            return Results.BadRequest();
        }
        List<CollectedRecord>? records = OtlpLogsReader.Read(body, out int rejected);
        if (records is null)
        {
            return Results.BadRequest();
        }
        // Storing comes before the answer, so a 200 is sent only once the transaction is
        // committed. Records already stored are ignored without being reported, which lets a
        // sender repeat an upload.
        _store.Add(records, TimeProvider.System.GetUtcNow());
        return Results.Text(Response(rejected), "application/json", Encoding.UTF8);
    }

    // Reads at most 1 MiB of decompressed body; null past that. A gzip body that does not decompress reads as empty.
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, bool gzip, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        try
        {
            Stream source = gzip ? new GZipStream(request.Body, CompressionMode.Decompress, leaveOpen: true) : request.Body;
            await using (source)
            {
                byte[] chunk = new byte[16 * 1024];
                int read;
                while ((read = await source.ReadAsync(chunk, cancel)) > 0)
                {
                    // Checked before each chunk is kept, so a small gzip body that expands hugely
                    // stops here instead of filling memory. A body of exactly the limit passes.
                    if (buffer.Length + read > MaxBodyBytes)
                    {
                        return null;
                    }
                    buffer.Write(chunk, 0, read);
                }
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Kestrel throws this when the body as sent is over its own limit; null gives it the
            // same 413 as the check above.
            return null;
        }
        catch (InvalidDataException)
        {
            return Array.Empty<byte>();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The comparison's time does not depend on where the bytes differ, and keys of unequal length
    /// simply do not match. Call it only when _key is set.
    /// </summary>
    private bool KeyMatches(string given) => CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), _key);

    private static string Response(int rejected)
    {
        if (rejected == 0)
        {
            return "{}";
        }
        // The count is written as a string because OTLP's JSON form carries 64-bit integers that
        // way.
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["partialSuccess"] = new Dictionary<string, string>
            {
                ["rejectedLogRecords"] = rejected.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["errorMessage"] = "records without kova.event_id and kova.install_id are not kept",
            },
        });
    }
}
