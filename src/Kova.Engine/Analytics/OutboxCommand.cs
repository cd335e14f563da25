namespace Kova.Engine.Analytics;

/// <summary>One request from the frame thread to the outbox writer; the time is taken when the game made it.</summary>
public readonly record struct OutboxCommand(OutboxCommandKind Kind, string Name,
    IReadOnlyDictionary<string, string>? Parameters, DateTimeOffset Time);
