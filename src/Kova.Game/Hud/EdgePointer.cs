using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>One edge pointer's parts: a round badge with a letter (or an icon) and an arrow beside it.</summary>
public sealed class EdgePointer
{
    public EdgePointer(SceneObject root, UiImage badge, UiImage arrow, RichTextLabel label, UiImage icon)
    {
        Root = root;
        Badge = badge;
        Arrow = arrow;
        Label = label;
        Icon = icon;
    }

    public SceneObject Root { get; }
    public UiImage Badge { get; }
    public UiImage Arrow { get; }
    public RichTextLabel Label { get; }
    public UiImage Icon { get; }

    /// <summary>The world point pointed at, while shown.</summary>
    public Vector2 Target { get; internal set; }

    public bool Shown => Root.ActiveSelf;
}
