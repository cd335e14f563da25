using Kova.Engine.Graphics;

namespace Kova.Engine.Ui;

/// <summary>A sprite on the canvas.</summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
}
