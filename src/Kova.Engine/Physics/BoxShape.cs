using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kova.Engine.Physics;

/// <summary>A box, centred on its object plus an offset; size and offset are read when its fixture is made.</summary>
public sealed class BoxShape : Shape
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    private protected override Vector2 OffsetOf() => Offset;

    private protected override Fixture CreateFixture(Body body, Vector2 localCentre, float localRadians, Vector2 scale)
    {
        Vertices box = PolygonTools.CreateRectangle(
            HalfExtent(Size.X * scale.X), HalfExtent(Size.Y * scale.Y), PhysicsConvert.ToAether(localCentre), localRadians);
        return body.CreateFixture(new PolygonShape(box, PhysicsWorld.Density));
    }

    // Aether cannot build a flat or inside-out polygon; a degenerate size becomes a sliver.
    private static float HalfExtent(float size) => MathF.Max(MathF.Abs(size), PhysicsWorld.MinExtent) * 0.5f;
}
