namespace Kova.Engine.Graphics;

/// <summary>Horizontal alignment of text.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
