using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Physics;

/// <summary>A 2D rigid body on its object; the shapes on the object and its children belong to it.</summary>
public sealed class RigidBody2D : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public float LinearDrag { get; set; }
    public Vector2 Velocity { get; set; }
    public Vector2 Position { get; set; }
    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation { get; set; }

    public void AddForce(Vector2 force) { }
}
