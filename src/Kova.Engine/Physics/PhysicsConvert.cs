using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kova.Engine.Physics;

/// <summary>
/// The one place where engine values meet Aether's: vectors, degrees against radians, body types.
/// World units are Aether metres, one to one.
/// </summary>
internal static class PhysicsConvert
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    public static AVector2 ToAether(System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToEngine(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * DegreesToRadians;

    public static float ToDegrees(float radians) => radians * RadiansToDegrees;

    public static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Static => AetherBodyType.Static,
        BodyType.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };
}
