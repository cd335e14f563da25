using System.Numerics;

namespace Kova.Engine.Mathematics;

/// <summary>World-space bounds of a renderer: centre and size.</summary>
public readonly record struct Bounds(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - Size / 2f;
    public Vector2 Max => Center + Size / 2f;
}
