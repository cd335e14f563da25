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
    /// <summary>Press points are held to this grid (world units), so that a replay stores them as integers.</summary>
    public const float PressQuantum = 1f / 256f;

    // The keys a player moves, flies and answers with; the desktop's own (F3, F11, F12, Alt) leave the focus hidden.
    private const uint LeadingKeys = (1u << (int)Key.Up) | (1u << (int)Key.Down) | (1u << (int)Key.Left) | (1u << (int)Key.Right)
        | (1u << (int)Key.W) | (1u << (int)Key.A) | (1u << (int)Key.S) | (1u << (int)Key.D)
        | (1u << (int)Key.Enter) | (1u << (int)Key.Space) | (1u << (int)Key.Escape) | (1u << (int)Key.Tab);

    private readonly List<string> _clicks = new();
    private InputState _state;
    private bool _pressOwnedByUi;
    private bool _synthetic;
    private bool _syntheticDown;
    private bool _syntheticHeld;
    private bool _syntheticUp;
    private PendingEdge _pending;
    // Where the press of a tap spread over two frames was, so that its owed release lands there too.
    private Vector2 _pendingAt;

    private enum PendingEdge
    {
        None,
        Release,
        Press,
    }

    public Vector2 PointerPosition => _state.PointerPosition;

    /// <summary>
    /// The press point of this frame in world units, on the <see cref="PressQuantum"/> grid: the pointer seen
    /// through the main camera at the frame's start, a keyboard or stick press, or a replayed one.
    /// </summary>
    public Vector2 PressWorld { get; private set; }

    /// <summary>The gamepad stick's deflection this frame (0 to 1 long, y up).</summary>
    public Vector2 Steer => _state.Steer;

    /// <summary>True while the frame comes from a replay rather than the devices.</summary>
    public bool IsReplayed => _state.Replayed;

    /// <summary>The controls activated this frame, by their <see cref="Ui.UiButton.ControlId"/>.</summary>
    public IReadOnlyList<string> Clicks => _clicks;

    /// <summary>The primary pointer went down this frame (and not on a UI control).</summary>
    public bool GetPointerDown() => _synthetic ? _syntheticDown : _state.PointerDown && !_pressOwnedByUi;
    /// <summary>The primary pointer went up this frame.</summary>
    public bool GetPointerUp() => _synthetic ? _syntheticUp : _state.PointerUp;
    /// <summary>The primary pointer is held (and the press did not start on a UI control).</summary>
    public bool GetPointer() => _synthetic ? _syntheticHeld : _state.PointerHeld && !_pressOwnedByUi;

    public bool GetKeyDown(Key key) => (_state.KeysDown & (1u << (int)key)) != 0;
    public bool GetKey(Key key) => (_state.KeysHeld & (1u << (int)key)) != 0;

    /// <summary>Bit per <see cref="Key"/>: went down this frame.</summary>
    public uint KeysDown => _state.KeysDown;
    /// <summary>Bit per <see cref="Key"/>: held this frame.</summary>
    public uint KeysHeld => _state.KeysHeld;

    /// <summary>
    /// True while the last input was a key or the pad rather than the pointer: what the interface's focus
    /// needs to show. Kept across scenes, as the player's hands are.
    /// </summary>
    public bool KeysLead { get; private set; }

    /// <summary>The window lost the focus this frame (the player switched to another window).</summary>
    public bool FocusLost => _state.FocusLost;

    /// <summary>Raw pointer state for the UI, which sees every press.</summary>
    public bool RawPointerDown => _state.PointerDown;
    public bool RawPointerUp => _state.PointerUp;
    public bool RawPointerHeld => _state.PointerHeld;

    /// <summary>
    /// Replaces this frame's press as the game sees it with one made by another device (keys or a stick turned
    /// into a press point beside the vehicle). The point is put on the press grid.
    /// </summary>
    public void SetPress(bool down, bool held, bool up, Vector2 world)
    {
        _synthetic = true;
        _syntheticDown = down;
        _syntheticHeld = held;
        _syntheticUp = up;
        PressWorld = Quantise(world);
    }

    /// <summary>A world point on the press grid.</summary>
    public static Vector2 Quantise(Vector2 world) => new(MathF.Round(world.X / PressQuantum) * PressQuantum,
        MathF.Round(world.Y / PressQuantum) * PressQuantum);

    internal void BeginFrame(in InputState incoming)
    {
        InputState state = incoming;
        if (state.Replayed)
        {
            // A replayed step holds the edges the game saw, already settled when it was recorded.
            _pending = PendingEdge.None;
        }
        else
        {
            Settle(ref state, ref _pending, ref _pendingAt);
        }
        if (state.PointerDown)
        {
            // A new press: the UI claims it again in this frame if it lands on a control.
            _pressOwnedByUi = false;
        }
        _state = state;
        if (state.PointerDown)
        {
            KeysLead = false;
        }
        else if ((state.KeysDown & LeadingKeys) != 0 || state.Steer != Vector2.Zero)
        {
            KeysLead = true;
        }
        _synthetic = false;
        _clicks.Clear();
        if (state.Replayed)
        {
            // A replay names the controls it activated; no press of its own belongs to the UI.
            _pressOwnedByUi = false;
            PressWorld = state.WorldPress;
        }
    }

    internal void SetPointerWorld(Vector2 world) => PressWorld = Quantise(world);

    internal string[]? ReplayClicks => _state.Clicks;

    internal void NoteClick(string controlId) => _clicks.Add(controlId);

    // Leaves at most one pointer edge in the frame, owing the other to the next frame.
    private static void Settle(ref InputState s, ref PendingEdge pending, ref Vector2 pendingAt)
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
                s.PointerPosition = pendingAt;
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
        if (pending == PendingEdge.Release)
        {
            pendingAt = s.PointerPosition;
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
