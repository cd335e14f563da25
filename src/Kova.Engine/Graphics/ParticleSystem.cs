using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Graphics;

/// <summary>Emits particles from its object's position along a direction while playing.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The emission direction (unit vector, world).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;
    public bool IsPlaying => false;

    public void Play() { }
    public void Stop() { }
}
