using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>
/// Clicks when a press and its release both land inside the element on the same object. A press on a
/// shown button always belongs to the UI, even when the button is not interactable (it then does nothing).
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }

    /// <summary>The shown element on this object that gives the button its hit area, if any.</summary>
    public UiElement? HitElement
    {
        get
        {
            IReadOnlyList<Component> components = SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiElement element && element.IsShown)
                {
                    return element;
                }
            }
            return null;
        }
    }

    /// <summary>True when the button can be hit at a screen point: shown, enabled and under the point.</summary>
    public bool HitTest(System.Numerics.Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        UiElement? element = HitElement;
        return element is not null && element.ScreenRect.Contains(screenPoint);
    }

    internal void Click() => OnClick?.Invoke();
}
