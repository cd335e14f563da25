using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>One live particle, in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
