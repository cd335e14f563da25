using System.Numerics;

namespace Kova.Engine.Replays;

/// <summary>
/// The input one game step consumed: the press as the game saw it (its point in world units on the press
/// grid), the keys the game reads, a focus loss and the controls activated, by name.
/// </summary>
public struct ReplayStep
{
    public ReplayStepFlags Flags;
    public uint KeysDown;
    public uint KeysHeld;
    /// <summary>The press point in press-grid cells (world units / <see cref="Core.Input.PressQuantum"/>).</summary>
    public int X;
    public int Y;
    public string[]? Clicks;
    /// <summary>The step's length when it is not the header's step (<see cref="ReplayStepFlags.OddTime"/>).</summary>
    public float Seconds;

    public readonly bool HasPress => (Flags & (ReplayStepFlags.PointerDown | ReplayStepFlags.PointerHeld | ReplayStepFlags.PointerUp)) != 0;

    public readonly Vector2 Press => new(X * Core.Input.PressQuantum, Y * Core.Input.PressQuantum);
}
