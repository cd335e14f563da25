using System.Numerics;

namespace Kova.Engine.Physics;

/// <summary>A box, centred on its object plus an offset.</summary>
public sealed class BoxShape : Shape
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
}
