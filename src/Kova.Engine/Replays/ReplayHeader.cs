namespace Kova.Engine.Replays;

/// <summary>What a replay starts from: the versions it was made with, the seed, the scene, the view and the game's own start values.</summary>
public sealed class ReplayHeader
{
    /// <summary>The version of the replay file's layout; a file of a later layout is refused.</summary>
    public const int CurrentFormat = 2;

    /// <summary>
    /// Format 2 less the assists: a run with none is still written this way, so its file is byte for byte what
    /// the builds before assists wrote (and read).
    /// </summary>
    public const int PlainFormat = 1;

    /// <summary>The layout this header is written in.</summary>
    public int Format => Assists.Length > 0 ? CurrentFormat : PlainFormat;
    /// <summary>The game's rules version when recorded; a replay of other rules is refused rather than left to diverge.</summary>
    public int GameplayVersion { get; set; }
    /// <summary>A hash of the game's tuning tables when recorded.</summary>
    public ulong TuningHash { get; set; }
    public int Seed { get; set; }
    public string Scene { get; set; } = "";
    /// <summary>The window's size in pixels when the scene started (the rules read its shape once, then).</summary>
    public int ViewWidth { get; set; }
    public int ViewHeight { get; set; }
    /// <summary>The level played, as the game names it.</summary>
    public string Level { get; set; } = "";
    /// <summary>The game's start values (the profile), as the game writes them.</summary>
    public string Profile { get; set; } = "";
    /// <summary>When it was recorded (UTC, for people; never read by the game).</summary>
    public string RecordedAt { get; set; } = "";
    public float StepSeconds { get; set; } = 1f / 60f;
    /// <summary>The assists the run was played with, as <see cref="Storage.DesktopSettings.Assists"/> lists them; empty for none.</summary>
    public string Assists { get; set; } = "";
}
