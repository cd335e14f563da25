namespace Kova.Engine.Services;

/// <summary>One event as an analytics client received it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string>? Parameters);
