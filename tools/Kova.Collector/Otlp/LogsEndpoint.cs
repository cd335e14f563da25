/*
 * Receives log exports over HTTP, stores their records and answers in the encoding the client
 * used. HandleAsync checks in a fixed order, from cheap to costly: key, content type and packing,
 * body size and time, parsing, then the store, and the first failure ends the request.
 * ReadBodyAsync unpacks the body under the limit, OtlpLogsReader turns it into records, and both
 * refusals and successes leave through AnswerAsync. The fields are set once in the constructor, so
 * requests share only the store, the key and the deadline.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Google.Protobuf;
using Kova.Collector.Otlp;

namespace Kova.Collector;

/// <summary>
/// <c>POST /v1/logs</c>: OTLP/HTTP in binary protobuf (<c>application/x-protobuf</c>) or JSON
/// (<c>application/json</c>), each plain or gzip, with the same rules for both. 200 with the OTLP response (empty,
/// or a partial success naming the records without Kova ids); 400 for a body that is not an export request, 401
/// for a wrong key when one is set, 408 past the request deadline, 413 past 1 MiB after decompression, 415 for
/// another content type or encoding, 503 with <c>Retry-After</c> when the store cannot write. Every refusal
/// carries a <c>Status</c> in the request's encoding (JSON when the encoding is not one of the two).
/// </summary>
public sealed class LogsEndpoint
{
    /// <summary>
    /// 1,048,576 bytes. Kestrel applies it to the bytes received and ReadBodyAsync to the bytes
    /// after unpacking, so a small gzip body can still exceed it.
    /// </summary>
    public const int MaxBodyBytes = 1 << 20;
    public const int RetryAfterSeconds = 30;

    // google.rpc.Code values that go with the HTTP answers.
    private const int InvalidArgument = 3, DeadlineExceeded = 4, ResourceExhausted = 8, Unavailable = 14, Unauthenticated = 16;

    /// <summary>
    /// The default settings leave out fields that hold their default value, so a response without
    /// rejected records is an empty JSON object.
    /// </summary>
    private static readonly JsonFormatter JsonOut = new(JsonFormatter.Settings.Default);

    private readonly EventStore _store;
    private readonly byte[]? _key;
    private readonly TimeSpan _deadline;

    public LogsEndpoint(EventStore store, string? key, TimeSpan deadline)
    {
        _store = store;
        // A null or empty key turns the check off, and HandleAsync then takes requests without
        // looking at x-api-key.
        _key = string.IsNullOrEmpty(key) ? null : Encoding.UTF8.GetBytes(key);
        _deadline = deadline;
    }

    public async Task HandleAsync(HttpContext context)
    {
        HttpRequest request = context.Request;
        OtlpEncoding? encoding = EncodingOf(request.ContentType);
        // An unknown content type is refused only further down, but a wrong key may have to be
        // answered before that, so the fallback to JSON is settled first.
        OtlpEncoding answerIn = encoding ?? OtlpEncoding.Json;
        // Checked before the body is read, so a request with a wrong key costs no unpacking or
        // parsing.
        if (_key is not null && !KeyMatches(request.Headers["x-api-key"].ToString()))
        {
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, Unauthenticated, "missing or wrong x-api-key", answerIn);
            return;
        }
        string packing = request.Headers.ContentEncoding.ToString();
        bool gzip = packing.Equals("gzip", StringComparison.OrdinalIgnoreCase);
        // An absent Content-Encoding reads as an empty string and means plain. Other values than
        // gzip, "identity" and lists among them, are refused.
        if (encoding is null || (packing.Length > 0 && !gzip))
        {
            await RefuseAsync(context, StatusCodes.Status415UnsupportedMediaType, InvalidArgument,
                "send application/x-protobuf or application/json, plain or gzip", answerIn);
            return;
        }
        byte[]? body;
        // The linked token fires when the client goes away or when the deadline passes, and the
        // filter on the last catch tells the two apart. After a client abort the exception leaves
        // this method, as nobody is left to answer.
        using (var deadline = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted))
        {
            deadline.CancelAfter(_deadline);
            try
            {
                body = await ReadBodyAsync(request, gzip, deadline.Token);
            }
            catch (InvalidDataException)
            {
                await RefuseAsync(context, StatusCodes.Status400BadRequest, InvalidArgument, "the gzip body does not unpack", answerIn);
                return;
            }
            catch (BadHttpRequestException e) when (e.StatusCode != StatusCodes.Status413PayloadTooLarge)
            {
                // Kestrel's own limits, such as its minimum data rate.
                context.Response.Headers.Connection = "close";
                await RefuseAsync(context, e.StatusCode, InvalidArgument, e.Message, answerIn);
                return;
            }
            catch (OperationCanceledException) when (!context.RequestAborted.IsCancellationRequested)
            {
                // The rest of the body may still be on its way, so the connection is closed
                // instead of being reused for another request.
                context.Response.Headers.Connection = "close";
                await RefuseAsync(context, StatusCodes.Status408RequestTimeout, DeadlineExceeded,
                    "the request took longer than " + _deadline.TotalSeconds + " s", answerIn);
                return;
            }
        }
        if (body is null)
        {
            await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge, ResourceExhausted,
                "the body is over " + MaxBodyBytes + " bytes once unpacked", answerIn);
            return;
        }
        // A null list means the body as a whole was not understood, and error then holds the
        // reason. Records that are merely rejected are counted in rejected, and the others go on
        // to the store.
        List<CollectedRecord>? records = OtlpLogsReader.Read(body, encoding.Value, out int rejected, out string? error);
        if (records is null)
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, InvalidArgument, error!, answerIn);
            return;
        }
        try
        {
            // Runs before any answer is written, so a 200 is sent only after Add has returned
            // without an exception.
            _store.Add(records, TimeProvider.System.GetUtcNow());
        }
        catch (StoreUnavailableException e)
        {
            // Set before RefuseAsync, because headers can no longer change once the body has
            // started.
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await RefuseAsync(context, StatusCodes.Status503ServiceUnavailable, Unavailable, "the store cannot write now: " + e.Message, answerIn);
            return;
        }
        var response = new ExportLogsServiceResponse();
        // A partial success is still a 200: with 10 records of which 2 lack their ids, 8 are
        // stored and the answer reports 2 as rejected.
        if (rejected > 0)
        {
            response.PartialSuccess = new ExportLogsPartialSuccess
            {
                RejectedLogRecords = rejected,
                ErrorMessage = "records without kova.event_id and kova.install_id are not kept",
            };
        }
        await AnswerAsync(context, StatusCodes.Status200OK, response, answerIn);
    }

    /// <summary>
    /// The Status for an answer that the routing gave without a body (404 for another path, 405 for another
    /// method), so that those carry one too.
    /// </summary>
    public static Task DescribeBareAnswerAsync(HttpContext context)
    {
        int status = context.Response.StatusCode;
        // Only 404 and 405 have codes of their own here; a 500 or above gives 13, and another
        // status such as 400 gives InvalidArgument.
        int code = status switch
        {
            StatusCodes.Status404NotFound => 5,
            StatusCodes.Status405MethodNotAllowed => 12,
            _ => status >= 500 ? 13 : InvalidArgument,
        };
        return RefuseAsync(context, status, code, "HTTP " + status + ": this collector takes OTLP logs as POST /v1/logs",
            EncodingOf(context.Request.ContentType) ?? OtlpEncoding.Json);
    }

    /// <summary>
    /// Parameters and case are ignored, so "Application/JSON; charset=utf-8" counts as JSON. A
    /// missing header gives null, like an unknown type.
    /// </summary>
    private static OtlpEncoding? EncodingOf(string? contentType) =>
        contentType?.Split(';')[0].Trim().ToLowerInvariant() switch
        {
            "application/x-protobuf" => OtlpEncoding.Protobuf,
            "application/json" => OtlpEncoding.Json,
            _ => null,
        };

    private static Task RefuseAsync(HttpContext context, int status, int code, string message, OtlpEncoding encoding) =>
        AnswerAsync(context, status, new Status { Code = code, Message = message }, encoding);

    private static async Task AnswerAsync(HttpContext context, int status, IMessage message, OtlpEncoding encoding)
    {
        // Status and content type must be set before the first write, which sends the headers.
        context.Response.StatusCode = status;
        if (encoding == OtlpEncoding.Protobuf)
        {
            context.Response.ContentType = "application/x-protobuf";
            await context.Response.Body.WriteAsync(message.ToByteArray());
        }
        else
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(JsonOut.Format(message), Encoding.UTF8);
        }
    }

    // Reads at most 1 MiB of decompressed body; null past that.
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, bool gzip, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        try
        {
            // leaveOpen keeps the request's body stream open when the GZipStream around it is
            // disposed.
            Stream source = gzip ? new GZipStream(request.Body, CompressionMode.Decompress, leaveOpen: true) : request.Body;
            await using (source)
            {
                byte[] chunk = new byte[16 * 1024];
                int read;
                while ((read = await source.ReadAsync(chunk, cancel)) > 0)
                {
                    // Tested before the chunk is kept, so the buffer does not grow past the limit:
                    // 1,040,000 bytes held plus 16,384 read is 1,056,384, which gives null. A body
                    // of exactly 1,048,576 bytes passes.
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
            // Kestrel's own limit on received bytes ends in the same null as the limit on unpacked
            // bytes, so the caller has one case for 413.
            return null;
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Called only when a key is set. FixedTimeEquals takes a time that does not depend on where
    /// the bytes differ, and returns false for unequal lengths, which covers a missing header.
    /// </summary>
    private bool KeyMatches(string given) => CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), _key);
}
