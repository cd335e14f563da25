using System.Numerics;

namespace Kova.Game.Autopilot;

/// <summary>
/// A cascaded PD law: the position error asks for a velocity (limited per axis), the velocity error asks
/// for an acceleration, and the force adds back the weight and the body's linear drag.
/// </summary>
public static class FlightLaw
{
    public const float PositionGain = 1.8f;
    public const float VelocityGain = 3.2f;
    public const float Gravity = 9.81f;

    /// <summary>The body's mass, gravity scale and linear drag, and the speed limits used while flying.</summary>
    public readonly record struct Body(float Mass, float GravityScale, float Drag);

    /// <summary>The velocity wanted on the way to a target: proportional to the error, held to the limits.</summary>
    public static Vector2 WantedVelocity(Vector2 error, float maxSide, float maxUp, float maxDown) => new(
        Math.Clamp(error.X * PositionGain, -maxSide, maxSide),
        Math.Clamp(error.Y * PositionGain, -maxDown, maxUp));

    /// <summary>The force that turns the current velocity toward the wanted one, against weight and drag.</summary>
    public static Vector2 Force(Vector2 velocity, Vector2 wantedVelocity, Body body)
    {
        Vector2 acceleration = (wantedVelocity - velocity) * VelocityGain;
        return body.Mass * (acceleration + new Vector2(0f, Gravity * body.GravityScale) + body.Drag * velocity);
    }
}
