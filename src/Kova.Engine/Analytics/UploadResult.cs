namespace Kova.Engine.Analytics;

/// <summary>
/// A batch's outcome; for a retry, how long the collector asked us to wait (null: our own backoff); the event ids
/// of the batch that the collector's answer named as refused (null: none named).
/// </summary>
public readonly record struct UploadResult(UploadOutcome Outcome, TimeSpan? RetryAfter = null, IReadOnlySet<string>? Named = null);
