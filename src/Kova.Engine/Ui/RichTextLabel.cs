using Kova.Engine.Graphics;

namespace Kova.Engine.Ui;

/// <summary>A text on the canvas with colour, size and bold tags.</summary>
public sealed class RichTextLabel : UiElement
{
    public string Text { get; set; } = "";
    /// <summary>Font size in reference units, before any size tag.</summary>
    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
}
