namespace Kova.Collector.Tests;

/// <summary>How the collector under test treats one request.</summary>
internal enum FaultKind
{
    /// <summary>Answers as it should.</summary>
    None,
    /// <summary>Answers 503 without reading the batch.</summary>
    Unavailable,
    /// <summary>Answers 429 with a Retry-After in seconds.</summary>
    TooManyRequests,
    /// <summary>Stores the batch, but answers only after the client has given up waiting.</summary>
    SlowAnswer,
    /// <summary>Stores the batch and never answers (the client is killed meanwhile).</summary>
    Hang,
}
