using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherCircle = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;

namespace Kova.Engine.Physics;

/// <summary>A circle, centred on its object plus an offset; radius and offset are read when its fixture is made.</summary>
public sealed class CircleShape : Shape
{
    public float Radius { get; set; } = 0.5f;
    public Vector2 Offset { get; set; }

    private protected override Vector2 OffsetOf() => Offset;

    private protected override Fixture CreateFixture(Body body, Vector2 localCentre, float localRadians, Vector2 scale)
    {
        var circle = new AetherCircle(MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y), PhysicsWorld.MinExtent), PhysicsWorld.Density)
        {
            Position = PhysicsConvert.ToAether(localCentre),
        };
        return body.CreateFixture(circle);
    }
}
