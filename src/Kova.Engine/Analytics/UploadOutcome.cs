namespace Kova.Engine.Analytics;

/// <summary>What became of one batch sent to the collector.</summary>
public enum UploadOutcome
{
    /// <summary>A 2xx answer: the batch leaves the outbox (records a partial success rejected are not sent again).</summary>
    Delivered,
    /// <summary>An answer that no retry can change: the batch leaves the outbox with one log line.</summary>
    Refused,
    /// <summary>No answer, a timeout, or 429, 502, 503, 504: the batch stays and is sent again later.</summary>
    Retry,
}
