using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Desktop.Input;

/// <summary>What the window reports in one frame, in its own terms: pixels from the top-left corner.</summary>
public struct RawInput
{
    /// <summary>The left mouse button or a touch is down.</summary>
    public bool PointerHeld;
    /// <summary>Presses since the last read, where the source can count them (0 when it cannot).</summary>
    public int PointerPresses;
    /// <summary>Releases since the last read, where the source can count them (0 when it cannot).</summary>
    public int PointerReleases;
    public Vector2 PointerTopLeft;
    /// <summary>Bit per <see cref="Key"/>: went down this frame.</summary>
    public uint KeysDown;
    /// <summary>Bit per <see cref="Key"/>: held this frame.</summary>
    public uint KeysHeld;
}
