using System.Numerics;
using Kova.Engine.Mathematics;
using Kova.Game.Shift;

namespace Kova.Game.Flight;

/// <summary>The vehicle's flight rules as plain functions: screen factor, thrust, idle push, damage cost, timer speeds.</summary>
public static class FlightModel
{
    /// <summary>Width per height of the tall phone screen the thrust was tuned on.</summary>
    public const float TallScreenAspect = 0.46205357f;
    public const float TiltPerUnit = -25f;

    /// <summary>Horizontal push back into the play area when outside it sideways.</summary>
    public const float SidePush = 2f;
    /// <summary>Least lift below the play area.</summary>
    public const float FloorLift = 7.9f;
    /// <summary>
    /// Exact lift above the play area, whatever the press: just under the vehicle's weight, so a held press
    /// there lets it sink back slowly.
    /// </summary>
    public const float CeilingLift = 7f;
    /// <summary>Lift that holds while no press is made.</summary>
    public const float IdleLift = 1f;

    /// <summary>Screen-shape factor of the thrust: 1 on a tall phone, about 1.25 at 9:16, 1 again on squarer screens.</summary>
    public static float ScaleFactor(int widthPixels, int heightPixels)
    {
        float factor = ((float)widthPixels / heightPixels - TallScreenAspect) * 2.5f + 1f;
        return factor > 1.5f ? 1f : factor;
    }

    /// <summary>
    /// Thrust away from the press point, limited, then overridden by the play-area pushes. A press exactly on
    /// the vehicle has no direction and gives no thrust (the play-area pushes still apply).
    /// </summary>
    public static Vector2 Thrust(Vector2 vehicle, Vector2 press, float thrustForce, float scaleFactor,
        float xLimit, float yLimit, Rect bounds)
    {
        Vector2 d = vehicle - press;
        float length = d.Length();
        float fx = 0f, fy = 0f;
        if (length > 0f)
        {
            Vector2 n = d / length;
            fx = scaleFactor * n.X * thrustForce * 0.5f / (length * 3f);
            fy = n.Y * thrustForce * scaleFactor / (length * 3f);
            fx = Math.Clamp(fx, -xLimit, xLimit);
            fy = Math.Clamp(fy, -yLimit, yLimit);
        }
        if (vehicle.X < bounds.XMin)
        {
            fx = SidePush;
        }
        if (vehicle.X > bounds.XMax)
        {
            fx = -SidePush;
        }
        if (vehicle.Y < bounds.YMin)
        {
            fy = MathF.Max(fy, FloorLift);
        }
        if (vehicle.Y > bounds.YMax)
        {
            fy = CeilingLift;
        }
        return new Vector2(fx, fy);
    }

    /// <summary>The force while no press is made: a light lift, and the pushes back into the play area.</summary>
    public static Vector2 IdleForce(Vector2 vehicle, Rect bounds)
    {
        float fx = 0f;
        if (vehicle.X > bounds.XMax)
        {
            fx = -SidePush;
        }
        else if (vehicle.X < bounds.XMin)
        {
            fx = SidePush;
        }
        float fy = vehicle.Y < bounds.YMin ? FloorLift : IdleLift;
        return new Vector2(fx, fy);
    }

    /// <summary>
    /// How far from the vehicle a press must be for an upward push of <paramref name="push"/> (the thrust falls
    /// with the distance as 1 / L); sideways the same distance pushes half as hard, as with any press.
    /// </summary>
    public static float PressDistance(float push, float thrustForce, float scaleFactor) => thrustForce * scaleFactor / (3f * push);

    /// <summary>The tilt the vehicle leans toward: away from the side it is pushed from.</summary>
    public static float TiltTarget(Vector2 vehicle, Vector2 press) => (vehicle.X - press.X) * TiltPerUnit;

    /// <summary>Fuel percent lost to a hard bump: int((s - 1.5) × 7) held between 5 and 20.</summary>
    public static int DamageCost(float relativeSpeed)
    {
        int amount = (int)((relativeSpeed - 1.5f) * 7f);
        if (amount <= 5)
        {
            amount = 5;
        }
        if (amount >= 20)
        {
            amount = 20;
        }
        return amount;
    }

    /// <summary>Playback speed of a 12 s "tictac" state so that it runs out after the given seconds.</summary>
    public static float TimerSpeed(float seconds) => ShiftRules.TimerStateSeconds / seconds;

    /// <summary>Seconds a trip may take: multiplier × patience × distance × 4.</summary>
    public static float TripSeconds(float tripTimerMultiplier, float patience, float distance) =>
        tripTimerMultiplier * patience * distance * 4f;
}
