using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>
/// The root of the HUD: its object is tagged "Canvas" and its children are UI elements in screen pixels.
/// Elements are drawn depth first: a parent before its children, earlier siblings before later ones, so
/// children lie over parents and later siblings over earlier ones. Several canvases draw in creation order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The button that took the current press, waiting for its release.</summary>
    internal UiButton? PressedButton { get; set; }

    /// <summary>Appends the shown elements in draw order (the list is not cleared, nothing is allocated).</summary>
    public void CollectDrawOrder(List<UiElement> results)
    {
        if (IsActiveAndEnabled)
        {
            Collect(Transform, results);
        }
    }

    /// <summary>The topmost shown button under a screen point, interactable or not.</summary>
    public UiButton? FindButtonAt(Vector2 screenPoint) => IsActiveAndEnabled ? FindTopmost(Transform, screenPoint) : null;

    private static void Collect(Transform node, List<UiElement> results)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement element && element.Enabled && !element.Destroyed)
            {
                results.Add(element);
            }
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], results);
        }
    }

    // The reverse of draw order: later siblings first, children before their parent.
    private static UiButton? FindTopmost(Transform node, Vector2 point)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            UiButton? found = FindTopmost(children[i], point);
            if (found is not null)
            {
                return found;
            }
        }
        UiButton? button = obj.GetComponent<UiButton>();
        return button is not null && button.HitTest(point) ? button : null;
    }
}
