using System.Numerics;

namespace Kova.Engine.Physics;

/// <summary>A circle, centred on its object plus an offset.</summary>
public sealed class CircleShape : Shape
{
    public float Radius { get; set; } = 0.5f;
    public Vector2 Offset { get; set; }
}
