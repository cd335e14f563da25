using System.Numerics;

namespace Kova.Engine.Core;

/// <summary>
/// The input of the current frame, read once at its start. A press that starts on a UI button belongs to
/// the UI: the game then sees no pointer down or hold until the pointer is released. A press and its release
/// that reach one frame together (a tap) are spread over two: down and held in the first, up in the next, so
/// that a tap clicks a button and gives the game at least one frame of a held pointer. A release and a new
/// press in one frame are spread the other way: up first, down in the next frame.
/// </summary>
public sealed class Input
{
    private InputState _state;
    private bool _pressOwnedByUi;
    private PendingEdge _pending;

    private enum PendingEdge
    {
        None,
        Release,
        Press,
    }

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

    internal void BeginFrame(in InputState incoming)
    {
        InputState state = incoming;
        Settle(ref state, ref _pending);
        if (state.PointerDown)
        {
            // A new press: the UI claims it again in this frame if it lands on a control.
            _pressOwnedByUi = false;
        }
        _state = state;
    }

    // Leaves at most one pointer edge in the frame, owing the other to the next frame.
    private static void Settle(ref InputState s, ref PendingEdge pending)
    {
        PendingEdge owed = pending;
        pending = PendingEdge.None;
        bool down = s.PointerDown, up = s.PointerUp, held = s.PointerHeld;
        switch (owed)
        {
            case PendingEdge.Release when held:
                // The tap's press runs on into the new hold.
                Set(ref s, false, false, true);
                break;
            case PendingEdge.Release when down:
                // Another tap at once: one longer press.
                Set(ref s, false, false, true);
                pending = PendingEdge.Release;
                break;
            case PendingEdge.Release:
                Set(ref s, false, true, false);
                break;
            case PendingEdge.Press:
                Set(ref s, true, false, true);
                if (!held)
                {
                    pending = PendingEdge.Release;
                }
                break;
            default:
                if (down && up)
                {
                    Set(ref s, !held, held, !held);
                    pending = held ? PendingEdge.Press : PendingEdge.Release;
                }
                break;
        }
    }

    private static void Set(ref InputState s, bool down, bool up, bool held)
    {
        s.PointerDown = down;
        s.PointerUp = up;
        s.PointerHeld = held;
    }

    /// <summary>Called by the UI when a press starts on one of its controls.</summary>
    internal void ClaimPress() => _pressOwnedByUi = true;
}
