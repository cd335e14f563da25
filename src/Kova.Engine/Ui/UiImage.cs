using Kova.Engine.Graphics;

namespace Kova.Engine.Ui;

/// <summary>A sprite on the canvas, tinted by the element's colour; without a sprite, a plain rectangle of that colour.</summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
}
