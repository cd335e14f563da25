namespace Kova.Game.Replays;

/// <summary>One replay on the shelf as the REPLAYS list shows it; <see cref="Problem"/> says why a file cannot be read.</summary>
public sealed record ReplayEntry(string Path, string Level, string RecordedAt, bool Complete, string Score, bool Kept, string? Problem);
