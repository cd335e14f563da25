using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kova.Engine.Physics;

/// <summary>A box, centred on its object plus an offset.</summary>
public sealed class BoxShape : Shape
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    private protected override Vector2 OffsetOf() => Offset;

    private protected override Fixture CreateFixture(Body body, Vector2 localCentre, float localRadians, Vector2 scale)
    {
        Vertices box = PolygonTools.CreateRectangle(
            Size.X * scale.X * 0.5f, Size.Y * scale.Y * 0.5f, PhysicsConvert.ToAether(localCentre), localRadians);
        return body.CreateFixture(new PolygonShape(box, PhysicsWorld.Density));
    }
}
