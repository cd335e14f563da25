using System.Numerics;
using Kova.Engine.Physics;

namespace Kova.Bench;

/// <summary>Where a body is drawn this frame: the frame bench's measure of what the player sees move.</summary>
internal static class DrawnPose
{
    public static (Vector2 Position, float Rotation) Of(RigidBody2D body) => (body.DrawnPosition, body.DrawnRotation);
}
