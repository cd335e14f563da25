using System.Numerics;

namespace Kova.Engine.Core;

/// <summary>One frame of raw input as the host reads it. Pointer positions are pixels, origin bottom-left, y up.</summary>
public struct InputState
{
    public bool PointerDown;
    public bool PointerUp;
    public bool PointerHeld;
    public Vector2 PointerPosition;
    /// <summary>Bit per <see cref="Key"/>: went down this frame.</summary>
    public uint KeysDown;
    /// <summary>Bit per <see cref="Key"/>: held this frame.</summary>
    public uint KeysHeld;
    /// <summary>The window lost the keyboard focus this frame (it had it before).</summary>
    public bool FocusLost;

    public void PressKey(Key key)
    {
        KeysDown |= 1u << (int)key;
        KeysHeld |= 1u << (int)key;
    }

    public void HoldKey(Key key) => KeysHeld |= 1u << (int)key;
}
