namespace Kova.Desktop.Hosting;

/// <summary>
/// What the environment asks of the desktop: KOVA_WINDOW_SIZE=WxH for the first window size, and
/// KOVA_SCREENSHOT=path with KOVA_SCREENSHOT_FRAME=n (default 30) to write one screenshot at frame n and quit.
/// A value that does not parse is reported and its default used.
/// </summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrame = 30;
    private const int MinSide = 64;
    private const int MaxSide = 16384;

    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = DefaultScreenshotFrame;
    public IReadOnlyList<string> Problems { get; init; } = Array.Empty<string>();
    /// <summary>Where settings and screenshots go; null means the game's usual data folder.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Where the log and crash reports go; null means the game's usual state folder.</summary>
    public string? LogFolder { get; init; }
    /// <summary>Where desktop.json goes; null means the data folder when one is given, else the game's usual config folder.</summary>
    public string? ConfigFolder { get; init; }
    /// <summary>Where drawn pictures are kept between runs; null means the data folder's "cache" when one is given, else the game's usual cache folder.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>The size was asked for (KOVA_WINDOW_SIZE), so it wins over the size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Quit after this many frames (tests); 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
    /// <summary>
    /// Benchmarks: every frame advances the game by this many seconds whatever the clock says, and frames are not
    /// held to a rate, so the game plays as at that rate while the window draws as fast as it can. 0: off.
    /// </summary>
    public float FixedFrameTime { get; init; }
    /// <summary>The replay file asked for with --replay, read and checked before the window opens.</summary>
    public string? ReplayPath { get; set; }
    public Kova.Engine.Replays.Replay? Replay { get; set; }
    /// <summary>The game's random seed, for a run that repeats (with <see cref="FixedFrameTime"/>); null: from the clock.</summary>
    public int? Seed { get; init; }

    public static DesktopOptions FromEnvironment() => Parse(Environment.GetEnvironmentVariable);

    public static DesktopOptions Parse(Func<string, string?> env)
    {
        var problems = new List<string>();
        int width = DefaultWidth, height = DefaultHeight;
        string? size = env("KOVA_WINDOW_SIZE");
        bool sizeGiven = !string.IsNullOrWhiteSpace(size);
        if (sizeGiven && !TryParseSize(size!, out width, out height))
        {
            sizeGiven = false;
            problems.Add($"KOVA_WINDOW_SIZE '{size}' is not WIDTHxHEIGHT ({MinSide} to {MaxSide}); using {DefaultWidth}x{DefaultHeight}.");
            width = DefaultWidth;
            height = DefaultHeight;
        }
        string? shot = env("KOVA_SCREENSHOT");
        int frame = DefaultScreenshotFrame;
        string? frameText = env("KOVA_SCREENSHOT_FRAME");
        if (!string.IsNullOrWhiteSpace(frameText) && (!int.TryParse(frameText.Trim(), out frame) || frame < 1))
        {
            problems.Add($"KOVA_SCREENSHOT_FRAME '{frameText}' is not a positive whole number; using {DefaultScreenshotFrame}.");
            frame = DefaultScreenshotFrame;
        }
        return new DesktopOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            SizeGiven = sizeGiven,
            ScreenshotPath = string.IsNullOrWhiteSpace(shot) ? null : shot,
            ScreenshotFrame = frame,
            Problems = problems,
        };
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
    }
}
