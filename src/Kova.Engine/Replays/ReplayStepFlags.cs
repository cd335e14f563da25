namespace Kova.Engine.Replays;

/// <summary>What one replay step carries.</summary>
[Flags]
public enum ReplayStepFlags : byte
{
    None = 0,
    PointerDown = 1,
    PointerHeld = 2,
    PointerUp = 4,
    FocusLost = 8,
    Keys = 16,
    Clicks = 32,
    OddTime = 64,
}
