namespace Kova.Desktop.Hosting;

/// <summary>
/// Turns the window's frame times into whole game steps of 1/60 s, so that the game runs the same steps a
/// replay does whatever the display. Times within a hair of one step count as one (a 60 Hz display's jitter);
/// a long stall runs at most <see cref="MaxSteps"/> and drops the rest. At a game speed below 1 the same real
/// time pays for fewer steps: the game slows as a whole while each step stays 1/60 s of game time.
/// </summary>
public sealed class FrameClock
{
    public const float Step = 1f / 60f;
    public const int MaxSteps = 4;
    private const float Snap = 0.002f;

    private double _debt;

    /// <summary>Game time per real time, 0.5 to 1 (the game-speed assist).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The whole steps this frame's time pays for.</summary>
    public int Advance(float seconds)
    {
        if (MathF.Abs(seconds - Step) < Snap)
        {
            seconds = Step;
        }
        _debt += Math.Max(0f, seconds) * (double)Speed;
        int steps = (int)Math.Floor((_debt + 1e-6) / Step);
        if (steps > MaxSteps)
        {
            _debt = 0;
            return MaxSteps;
        }
        _debt = Math.Max(0d, _debt - steps * (double)Step);
        return steps;
    }
}
