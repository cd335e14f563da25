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
    /// <summary>A gamepad stick's deflection after its dead zone: length 0 to 1, y up.</summary>
    public Vector2 Steer;
    /// <summary>
    /// A replayed frame: the press is already in world units (<see cref="WorldPress"/>) and the controls
    /// activated are named in <see cref="Clicks"/>, so neither depends on the window.
    /// </summary>
    public bool Replayed;
    public Vector2 WorldPress;
    public string[]? Clicks;

    public void PressKey(Key key)
    {
        KeysDown |= 1u << (int)key;
        KeysHeld |= 1u << (int)key;
    }

    public void HoldKey(Key key) => KeysHeld |= 1u << (int)key;

    /// <summary>Folds a later read of the devices into this one (a frame that ran no game step keeps its edges).</summary>
    public void Merge(in InputState later)
    {
        // A release stays where the pointer was let go: a later read that holds nothing does not move it.
        if (!PointerUp || later.PointerHeld || later.PointerDown)
        {
            PointerPosition = later.PointerPosition;
        }
        PointerDown |= later.PointerDown;
        PointerUp |= later.PointerUp;
        PointerHeld = later.PointerHeld;
        KeysDown |= later.KeysDown;
        KeysHeld = later.KeysHeld;
        FocusLost |= later.FocusLost;
        Steer = later.Steer;
    }
}
