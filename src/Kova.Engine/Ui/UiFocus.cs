using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Ui;

/// <summary>
/// The keyboard and pad focus of a scene's interface. It shows from a screen's first frame while the last input
/// was a key or the pad, and every key acts on its first press: Enter or Space (the pad's A) presses the focused
/// button, Tab and Shift+Tab step through the buttons in order, and the arrow keys (the pad's d-pad arrives as
/// them) move to the nearest button in their direction unless they fly the taxi. Only the buttons above the
/// topmost blocker take the focus, so a dialog keeps it to itself; a dialog starts on its button marked as
/// the default (its safe answer), and when it closes the focus goes back to the button that had it before.
/// </summary>
public sealed class UiFocus
{
    // Buttons that had the focus when a dialog or panel covered them, newest last.
    private const int MaxOpeners = 8;

    private readonly List<UiButton> _candidates = new();
    private readonly List<UiElement> _order = new();
    private readonly List<UiButton> _openers = new();

    /// <summary>The focused button, or null.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>True while the focus should be drawn (the player is using keys or a pad).</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button's rectangle in screen pixels when the focus shows.</summary>
    public bool TryGetShownRect(out Rect rect)
    {
        rect = default;
        if (!Visible || Focused is null || Focused.Destroyed || !Focused.IsActiveAndEnabled || Focused.HitElement is not UiElement element)
        {
            return false;
        }
        rect = element.ScreenRect;
        return true;
    }

    /// <summary>A button clicked by the pointer takes the focus, so that what it opens gives it back to it.</summary>
    internal void Clicked(UiButton button)
    {
        if (button.Focusable)
        {
            Focused = button;
        }
    }

    /// <param name="canvases">The scene's canvases, topmost last.</param>
    /// <param name="input">This frame's input.</param>
    /// <param name="arrowsSteer">True while the arrow keys fly the taxi: they leave the focus alone.</param>
    internal void Process(IReadOnlyList<Canvas> canvases, Input input, bool arrowsSteer)
    {
        Visible = input.KeysLead;
        Vector2 direction = arrowsSteer ? Vector2.Zero : Direction(input);
        int step = input.GetKeyDown(Key.Tab) ? (input.GetKey(Key.Shift) ? -1 : 1) : 0;
        bool activate = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (!Visible && direction == Vector2.Zero && step == 0 && !activate)
        {
            // Nothing to show or follow: the interface is not walked every frame for nothing.
            return;
        }
        CollectCandidates(canvases);
        if (_candidates.Count == 0)
        {
            return;
        }
        if (Focused is null || !_candidates.Contains(Focused))
        {
            Refocus();
        }
        if (activate)
        {
            if (Focused!.Interactable)
            {
                Focused.Click();
            }
        }
        else if (step != 0)
        {
            int at = _candidates.IndexOf(Focused!);
            Focused = _candidates[(at + step + _candidates.Count) % _candidates.Count];
        }
        else if (direction != Vector2.Zero)
        {
            Focused = Nearest(Focused!, direction) ?? Focused;
        }
    }

    // The focus left what shows: a covered button is remembered, and the newest remembered one that shows
    // again takes the focus back; otherwise the default of what shows now.
    private void Refocus()
    {
        if (Focused is not null && !Focused.Destroyed && Focused.IsActiveAndEnabled && !_openers.Contains(Focused))
        {
            if (_openers.Count == MaxOpeners)
            {
                _openers.RemoveAt(0);
            }
            _openers.Add(Focused);
        }
        for (int i = _openers.Count - 1; i >= 0; i--)
        {
            UiButton opener = _openers[i];
            if (_candidates.Contains(opener))
            {
                _openers.RemoveRange(i, _openers.Count - i);
                Focused = opener;
                return;
            }
            if (opener.Destroyed)
            {
                _openers.RemoveAt(i);
            }
        }
        Focused = _candidates[0];
        foreach (UiButton candidate in _candidates)
        {
            if (candidate.DefaultFocus)
            {
                Focused = candidate;
                return;
            }
        }
    }

    private static Vector2 Direction(Input input)
    {
        if (input.GetKeyDown(Key.Up))
        {
            return new Vector2(0f, 1f);
        }
        if (input.GetKeyDown(Key.Down))
        {
            return new Vector2(0f, -1f);
        }
        if (input.GetKeyDown(Key.Left))
        {
            return new Vector2(-1f, 0f);
        }
        return input.GetKeyDown(Key.Right) ? new Vector2(1f, 0f) : Vector2.Zero;
    }

    // Topmost canvas first, each in reverse draw order, up to the first blocker; then back into draw order.
    private void CollectCandidates(IReadOnlyList<Canvas> canvases)
    {
        _candidates.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (canvas.Destroyed)
            {
                continue;
            }
            _order.Clear();
            canvas.CollectDrawOrder(_order);
            for (int e = _order.Count - 1; e >= 0; e--)
            {
                UiButton? button = _order[e].GetComponent<UiButton>();
                if (button is null || !ReferenceEquals(button.HitElement, _order[e]) || !button.IsActiveAndEnabled)
                {
                    continue;
                }
                if (button.OnClick is null)
                {
                    _candidates.Reverse();
                    return;
                }
                if (button.Focusable && button.Interactable)
                {
                    _candidates.Add(button);
                }
            }
        }
        _candidates.Reverse();
    }

    private UiButton? Nearest(UiButton from, Vector2 direction)
    {
        Vector2 origin = Centre(from);
        UiButton? best = null;
        float bestCost = float.MaxValue;
        foreach (UiButton candidate in _candidates)
        {
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }
            Vector2 offset = Centre(candidate) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float cost = along + across * 2f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        return best;
    }

    private static Vector2 Centre(UiButton button) => button.HitElement!.ScreenRect.Center;
}
