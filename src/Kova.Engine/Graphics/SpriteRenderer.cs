using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>Draws a sprite centred on its object, with colour, flips, rotation and scale from the transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override Bounds Bounds => BoundsOfSize(Sprite?.WorldSize ?? Vector2.Zero);
}
