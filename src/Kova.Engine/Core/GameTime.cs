namespace Kova.Engine.Core;

/// <summary>The host's clock: every time the game reads comes from here.</summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step, in seconds.</summary>
    public const float FixedStep = 0.02f;
    /// <summary>A longer frame is clamped to this before it feeds the physics accumulator.</summary>
    public const float MaxFrame = 0.1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>
    /// Real seconds between the last two frames the host drew. A desktop runs whole 1/60 s game steps whatever
    /// the display, so only this says how smoothly it draws; a host that draws nothing gives the frame's own length.
    /// </summary>
    public float DrawnFrameSeconds { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    /// <summary>Seconds since the host started, summed from frame times.</summary>
    public double TimeSinceStart { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>True while the physics updates of a fixed step run; <see cref="DeltaTime"/> is then the step.</summary>
    public bool InFixedStep { get; internal set; }
    /// <summary>
    /// How far the frame has run past the last physics step, as a share of a step (0 to 1): bodies are drawn that
    /// share of the way from their pose one step back to their last one.
    /// </summary>
    public float StepFraction { get; internal set; }
}
