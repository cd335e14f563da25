using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Kova.Engine.Core;

namespace Kova.Engine.Analytics;

/// <summary>
/// Sends one batch of log records to <c>{endpoint}/v1/logs</c> and sorts the answer so that no deliverable event
/// is lost: 2xx is delivered (a partial success is logged, not retried); no answer within the timeout, a failed
/// connection, 429, 500, 502, 503 and 504 are retried, with Retry-After honoured but never below
/// <see cref="UploadBackoff.First"/>; 400 and 413 split the batch (<see cref="UploadOutcome.Split"/>); 401 and 403
/// keep it for a build with a key; a 307 or 308 to https or to this machine is followed with the same batch, any
/// other redirect keeps it for later; any other answer refuses it for good. At most <see cref="MaxAnswerBytes"/>
/// of an answer is read, and a log line quotes at most <see cref="MaxQuoted"/> characters of it.
/// </summary>
public sealed class OtlpSender : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    public const int MaxAnswerBytes = 4 << 20;
    public const int MaxQuoted = 200;
    private const int MaxRedirects = 3;

    private readonly HttpClient _http;
    private readonly Uri _logs;
    private readonly string? _apiKey;
    private readonly TimeProvider _time;
    private readonly Log _log;

    public OtlpSender(string endpoint, string? apiKey, TimeProvider time, Log log)
    {
        // Redirects are followed here, not by the handler: only to an address events may go to.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, UseProxy = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _logs = OtlpEndpoint.Logs(endpoint);
        _apiKey = string.IsNullOrEmpty(apiKey) ? null : apiKey;
        _time = time;
        _log = log;
    }

    public Task<UploadResult> SendAsync(byte[] body, int records, CancellationToken cancel) =>
        SendAsync(body, records, null, cancel);

    /// <param name="ids">The batch's event ids, so that an answer naming some of them refuses only those.</param>
    public async Task<UploadResult> SendAsync(byte[] body, int records, IReadOnlyCollection<string>? ids, CancellationToken cancel)
    {
        using var timeout = new CancellationTokenSource(Timeout, _time);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, timeout.Token);
        try
        {
            Uri target = _logs;
            for (int hop = 0; ; hop++)
            {
                using HttpResponseMessage response = await PostAsync(target, body, both.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is 307 or 308 && hop < MaxRedirects && Redirect(target, response) is Uri next)
                {
                    target = next;
                    continue;
                }
                return await SortAsync(response, status, records, ids, both.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new UploadResult(UploadOutcome.Retry);
        }
        catch (HttpRequestException)
        {
            return new UploadResult(UploadOutcome.Retry);
        }
    }

    private async Task<HttpResponseMessage> PostAsync(Uri target, byte[] body, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, target) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (_apiKey is not null)
        {
            request.Headers.Add("x-api-key", _apiKey);
        }
        // Headers first: the body is read by hand, and only so far.
        return await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
    }

    private async Task<UploadResult> SortAsync(HttpResponseMessage response, int status, int records,
        IReadOnlyCollection<string>? ids, CancellationToken cancel)
    {
        if (status is >= 200 and < 300)
        {
            ReportPartialSuccess(await ReadAnswerAsync(response, cancel).ConfigureAwait(false));
            return new UploadResult(UploadOutcome.Delivered);
        }
        if (response.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.InternalServerError or HttpStatusCode.BadGateway
            or HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout)
        {
            return new UploadResult(UploadOutcome.Retry, RetryAfter(response.Headers.RetryAfter));
        }
        if (status is >= 300 and < 400)
        {
            _log.Write("Analytics batch of " + records + " events redirected (HTTP " + status + ") to an address events may not go to; kept for later.");
            return new UploadResult(UploadOutcome.Retry);
        }
        if (response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden)
        {
            _log.Write("Analytics collector wants a key (HTTP " + status + ")" + (_apiKey is null ? ", and this build has none" : "")
                + "; events stay in the outbox for a build it accepts.");
            return new UploadResult(UploadOutcome.Unauthorized);
        }
        string answer = await ReadAnswerAsync(response, cancel).ConfigureAwait(false);
        if (response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge)
        {
            return new UploadResult(UploadOutcome.Split, Named: Named(answer, ids));
        }
        _log.Write("Analytics batch of " + records + " events refused by the collector (HTTP " + status + "); dropped. " + Quote(answer));
        return new UploadResult(UploadOutcome.Refused);
    }

    // The next address of a 307 or 308, when events may go there (https, or this machine); else null.
    private static Uri? Redirect(Uri from, HttpResponseMessage response)
    {
        if (response.Headers.Location is not Uri location)
        {
            return null;
        }
        Uri next = location.IsAbsoluteUri ? location : new Uri(from, location);
        return OtlpEndpoint.IsAllowed(next.GetLeftPart(UriPartial.Authority)) && next.Query.Length == 0 ? next : null;
    }

    private static async Task<string> ReadAnswerAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        using Stream body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes];
        int filled = 0, read;
        while (filled < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }
        return Encoding.UTF8.GetString(buffer, 0, filled);
    }

    // The batch's ids that the answer names, or null when it names none.
    private static HashSet<string>? Named(string answer, IReadOnlyCollection<string>? ids)
    {
        HashSet<string>? named = null;
        if (ids is not null && answer.Length > 0)
        {
            foreach (string id in ids)
            {
                if (id.Length > 0 && answer.Contains(id, StringComparison.Ordinal))
                {
                    (named ??= new HashSet<string>(StringComparer.Ordinal)).Add(id);
                }
            }
        }
        return named;
    }

    /// <summary>
    /// The wait a Retry-After header asks for, in seconds or until an HTTP date, never less than the backoff's
    /// floor (0, or a date in the past on a clock ahead of the server's, would otherwise mean no wait at all); null when there is none.
    /// </summary>
    private TimeSpan? RetryAfter(RetryConditionHeaderValue? header)
    {
        TimeSpan? wait = header?.Delta ?? (header?.Date is DateTimeOffset date ? date - _time.GetUtcNow() : null);
        return wait is TimeSpan asked ? (asked < UploadBackoff.First ? UploadBackoff.First : asked) : null;
    }

    private void ReportPartialSuccess(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text.Length == 0 ? "{}" : text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("partialSuccess", out JsonElement partial)
                && partial.ValueKind == JsonValueKind.Object)
            {
                string rejected = partial.TryGetProperty("rejectedLogRecords", out JsonElement count) ? count.ToString() : "0";
                string message = partial.TryGetProperty("errorMessage", out JsonElement error) ? error.ToString() : "";
                // An empty partial success is a full one; a message with nothing rejected is the collector's warning.
                if (rejected is not ("0" or "") || message.Length > 0)
                {
                    _log.Write("Analytics collector rejected " + Cut(rejected) + " events of a batch: " + Cut(message));
                }
            }
        }
        catch (JsonException)
        {
            // A 2xx with a body we cannot read (or did not read whole) is still a delivery.
        }
    }

    private static string Quote(string answer) => answer.Length == 0 ? "" : "It said: " + Cut(answer);

    private static string Cut(string text)
    {
        string line = text.ReplaceLineEndings(" ");
        return line.Length <= MaxQuoted ? line : line[..MaxQuoted] + "…";
    }

    public void Dispose() => _http.Dispose();
}
