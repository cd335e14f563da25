using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Kova.Engine.Core;

namespace Kova.Engine.Analytics;

/// <summary>
/// Sends one batch of log records to <c>{endpoint}/v1/logs</c> and sorts the answer by the OTLP rules: 2xx is
/// delivered (a partial success is logged, not retried); no answer within the timeout, a failed connection and
/// 429, 502, 503, 504 are retried, honouring Retry-After; any other answer refuses the batch for good.
/// </summary>
public sealed class OtlpSender : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly Uri _logs;
    private readonly string? _apiKey;
    private readonly TimeProvider _time;
    private readonly Log _log;

    public OtlpSender(string endpoint, string? apiKey, TimeProvider time, Log log)
    {
        // Redirects are not followed: they could lead the events off the checked address.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, UseProxy = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _logs = OtlpEndpoint.Logs(endpoint);
        _apiKey = string.IsNullOrEmpty(apiKey) ? null : apiKey;
        _time = time;
        _log = log;
    }

    public async Task<UploadResult> SendAsync(byte[] body, int records, CancellationToken cancel)
    {
        using var timeout = new CancellationTokenSource(Timeout, _time);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, timeout.Token);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _logs) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (_apiKey is not null)
            {
                request.Headers.Add("x-api-key", _apiKey);
            }
            using HttpResponseMessage response = await _http.SendAsync(request, both.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 200 and < 300)
            {
                string text = await response.Content.ReadAsStringAsync(both.Token).ConfigureAwait(false);
                ReportPartialSuccess(text);
                return new UploadResult(UploadOutcome.Delivered);
            }
            if (response.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.BadGateway
                or HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout)
            {
                return new UploadResult(UploadOutcome.Retry, RetryAfter(response.Headers.RetryAfter));
            }
            _log.Write("Analytics batch of " + records + " events refused by the collector (HTTP " + status + "); dropped.");
            return new UploadResult(UploadOutcome.Refused);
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

    /// <summary>The wait a Retry-After header asks for, in seconds or until an HTTP date; null when there is none.</summary>
    private TimeSpan? RetryAfter(RetryConditionHeaderValue? header)
    {
        if (header?.Delta is TimeSpan delta)
        {
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        }
        if (header?.Date is DateTimeOffset date)
        {
            TimeSpan wait = date - _time.GetUtcNow();
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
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
                    _log.Write("Analytics collector rejected " + rejected + " events of a batch: " + message);
                }
            }
        }
        catch (JsonException)
        {
            // A 2xx with a body we cannot read is still a delivery.
        }
    }

    public void Dispose() => _http.Dispose();
}
