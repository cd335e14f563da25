namespace Kova.Collector;

/// <summary>One log record as the collector keeps it: its ids, event name, time and string attributes.</summary>
public sealed record CollectedRecord(string EventId, string InstallId, string Name, long TimeUnixNano,
    IReadOnlyDictionary<string, string> Attributes, string ServiceVersion);
