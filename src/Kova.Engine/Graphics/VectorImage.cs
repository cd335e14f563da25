namespace Kova.Engine.Graphics;

/// <summary>A drawing made of vector shapes in pixel coordinates (origin bottom-left), rasterised by the desktop.</summary>
public sealed class VectorImage
{
    public VectorImage(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}
