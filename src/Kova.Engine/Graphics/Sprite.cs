using System.Numerics;

namespace Kova.Engine.Graphics;

/// <summary>
/// A picture: its name, its size in pixels, how many pixels make a world unit, and the vector drawing the
/// desktop rasterises once into a texture. Headless, a sprite is only its size.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, float pixelsPerUnit = 100f, VectorImage? image = null)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Image = image;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public VectorImage? Image { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
