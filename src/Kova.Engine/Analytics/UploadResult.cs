namespace Kova.Engine.Analytics;

/// <summary>A batch's outcome and, for a retry, how long the collector asked us to wait (null: our own backoff).</summary>
public readonly record struct UploadResult(UploadOutcome Outcome, TimeSpan? RetryAfter = null);
