namespace Kova.Engine.Analytics;

/// <summary>What the outbox writer is asked to do.</summary>
public enum OutboxCommandKind
{
    /// <summary>Add one event.</summary>
    Record,
    /// <summary>Delete every waiting event and queue a deletion request in their place.</summary>
    Delete,
    /// <summary>Send what is written so far without waiting for the next round (the end of a shift).</summary>
    Flush,
}
