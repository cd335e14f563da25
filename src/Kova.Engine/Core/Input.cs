using System.Numerics;

namespace Kova.Engine.Core;

/// <summary>
/// The input of the current frame, read once at its start. A press that starts on a UI button belongs to
/// the UI: the game then sees no pointer down or hold until the pointer is released.
/// </summary>
public sealed class Input
{
    private InputState _state;
    private bool _pressOwnedByUi;

    public Vector2 PointerPosition => _state.PointerPosition;

    /// <summary>The primary pointer went down this frame (and not on a UI control).</summary>
    public bool GetPointerDown() => _state.PointerDown && !_pressOwnedByUi;
    /// <summary>The primary pointer went up this frame.</summary>
    public bool GetPointerUp() => _state.PointerUp;
    /// <summary>The primary pointer is held (and the press did not start on a UI control).</summary>
    public bool GetPointer() => _state.PointerHeld && !_pressOwnedByUi;

    public bool GetKeyDown(Key key) => (_state.KeysDown & (1u << (int)key)) != 0;
    public bool GetKey(Key key) => (_state.KeysHeld & (1u << (int)key)) != 0;

    /// <summary>The window lost the focus this frame (the player switched to another window).</summary>
    public bool FocusLost => _state.FocusLost;

    /// <summary>Raw pointer state for the UI, which sees every press.</summary>
    public bool RawPointerDown => _state.PointerDown;
    public bool RawPointerUp => _state.PointerUp;

    internal void BeginFrame(in InputState state)
    {
        if (state.PointerDown)
        {
            // A new press: the UI claims it again in this frame if it lands on a control.
            _pressOwnedByUi = false;
        }
        _state = state;
    }

    /// <summary>Called by the UI when a press starts on one of its controls.</summary>
    internal void ClaimPress() => _pressOwnedByUi = true;
}
