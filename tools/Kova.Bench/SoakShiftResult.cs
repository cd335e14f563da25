namespace Kova.Bench;

/// <summary>
/// One soak shift: its level and window, how it ended ("won", "lost", "cap", "left" for a stray press that
/// left the scene, "error"), the farthest the vehicle got outside the play area, and its first fault, if any.
/// </summary>
public readonly record struct SoakShiftResult(
    int Index, int Platforms, int Level, int Gems, int Width, int Height, string Ending, float Seconds,
    float MaxOutside, string? Fault);
