using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Ui;

/// <summary>
/// The keyboard and pad focus of a scene's interface. The arrow keys (the pad's d-pad arrives as them) show
/// the focus and move it to the nearest button in their direction; Enter or Space (the pad's A) activates it.
/// Only the buttons above the topmost blocker take the focus, so a dialog keeps it to itself; when the focused
/// button goes away (a panel closed, another opened) the focus moves to the first button of what shows now.
/// A press of the pointer hides it again.
/// </summary>
public sealed class UiFocus
{
    private readonly List<UiButton> _candidates = new();
    private readonly List<UiElement> _order = new();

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

    internal void Process(IReadOnlyList<Canvas> canvases, Input input)
    {
        if (input.RawPointerDown)
        {
            Visible = false;
        }
        Vector2 direction = Direction(input);
        bool activate = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (!Visible && direction == Vector2.Zero && !activate)
        {
            // Nothing to show or follow: the interface is not walked every frame for nothing.
            return;
        }
        CollectCandidates(canvases);
        if (Focused is not null && !_candidates.Contains(Focused))
        {
            Focused = _candidates.Count > 0 ? _candidates[0] : null;
        }
        if (direction == Vector2.Zero && !activate)
        {
            return;
        }
        if (_candidates.Count == 0)
        {
            return;
        }
        if (!Visible || Focused is null)
        {
            // The first key shows where the focus is; it neither moves nor presses.
            Visible = true;
            Focused ??= _candidates[0];
            return;
        }
        if (activate)
        {
            if (Focused.Interactable)
            {
                Focused.Click();
            }
            return;
        }
        Focused = Nearest(Focused, direction) ?? Focused;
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
