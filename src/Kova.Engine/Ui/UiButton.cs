using Kova.Engine.Core;

namespace Kova.Engine.Ui;

/// <summary>Clicks when a press and its release both land inside the element on the same object.</summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }
}
