namespace Kova.Engine.Analytics;

/// <summary>What became of one batch sent to the collector.</summary>
public enum UploadOutcome
{
    /// <summary>A 2xx answer: the batch leaves the outbox (records a partial success rejected are not sent again).</summary>
    Delivered,
    /// <summary>An answer that no retry can change (404 and the like): the batch leaves the outbox with one log line.</summary>
    Refused,
    /// <summary>No answer, a timeout, 429, 500, 502, 503, 504, or a redirect that cannot be followed: the batch stays and is sent again later.</summary>
    Retry,
    /// <summary>
    /// 400 or 413: something in the batch is refused, not all of it. The records the collector names leave; with
    /// none named, the batch is halved until the one refused record is alone, and only that one leaves.
    /// </summary>
    Split,
    /// <summary>401 or 403: the collector wants a key this build does not have; everything stays for a build that has one.</summary>
    Unauthorized,
}
