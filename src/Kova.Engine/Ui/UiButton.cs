using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>
/// Clicks when a press and its release both land inside the element on the same object. A press on a
/// shown button always belongs to the UI, even when the button is not interactable (it then does nothing).
/// </summary>
public sealed class UiButton : Component
{
    private string? _controlId;

    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }

    /// <summary>
    /// False keeps the keyboard and pad focus off this button (one that another key already serves). A button
    /// without a click action is a blocker (a modal shade): the focus never lands on it or on what lies under it.
    /// </summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Takes the focus when its dialog or screen shows: the safe answer of a dialog.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>
    /// The control's name in replays: the object names from the root down, with "#n" after a name that an
    /// earlier sibling already bears. Stable for a given scene build, whatever the window.
    /// </summary>
    public string ControlId => _controlId ??= IdOf(Transform);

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

    internal void Click()
    {
        Host.Input.NoteClick(ControlId);
        OnClick?.Invoke();
    }

    private static string IdOf(Transform node)
    {
        string name = node.SceneObject.Name;
        Transform? parent = node.Parent;
        int twin = 0;
        if (parent is null)
        {
            foreach (SceneObject root in node.SceneObject.Scene.Objects)
            {
                if (ReferenceEquals(root, node.SceneObject))
                {
                    break;
                }
                if (root.Transform.Parent is null && root.Name == name)
                {
                    twin++;
                }
            }
            return twin == 0 ? name : name + "#" + twin;
        }
        foreach (Transform sibling in parent.Children)
        {
            if (ReferenceEquals(sibling, node))
            {
                break;
            }
            if (sibling.SceneObject.Name == name)
            {
                twin++;
            }
        }
        return IdOf(parent) + "/" + (twin == 0 ? name : name + "#" + twin);
    }
}
