using System.Numerics;

namespace Kova.Desktop.Input;

/// <summary>What the window reports in one frame, in its own terms: pixels from the top-left corner, the pad's stick with y down.</summary>
public struct RawInput
{
    /// <summary>The left mouse button or a touch is down.</summary>
    public bool PointerHeld;
    /// <summary>Presses since the last read, where the source can count them (0 when it cannot).</summary>
    public int PointerPresses;
    /// <summary>Releases since the last read, where the source can count them (0 when it cannot).</summary>
    public int PointerReleases;
    public Vector2 PointerTopLeft;
    /// <summary>Bit per <see cref="Kova.Engine.Core.Key"/>: went down this frame.</summary>
    public uint KeysDown;
    /// <summary>Bit per <see cref="Kova.Engine.Core.Key"/>: held this frame.</summary>
    public uint KeysHeld;
    /// <summary>The first gamepad's left stick, each axis -1 to 1, y down, before any dead zone.</summary>
    public Vector2 PadStick;
    /// <summary>Bit per <see cref="PadButton"/>: held this frame.</summary>
    public uint PadHeld;
}
