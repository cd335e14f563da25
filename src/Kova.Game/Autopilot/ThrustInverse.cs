using System.Numerics;

namespace Kova.Game.Autopilot;

/// <summary>
/// The thrust law turned around: the press point that gives a wanted force. The vehicle is pushed by
/// (k/2 · dx, k · dy) / L² where d is the vehicle minus the press point and k = thrust × screen factor / 3,
/// so w = (2 Fx / k, Fy / k) is d / L², and d = w / |w|².
/// </summary>
public static class ThrustInverse
{
    /// <summary>The vertical strength k of the thrust law.</summary>
    public static float Strength(float thrustForce, float scaleFactor) => thrustForce * scaleFactor / 3f;

    /// <summary>The offset from the vehicle to the press point (press = vehicle + offset) for a force; zero for no force.</summary>
    public static Vector2 PressOffset(Vector2 force, float strength)
    {
        var w = new Vector2(2f * force.X / strength, force.Y / strength);
        float lengthSquared = w.LengthSquared();
        if (lengthSquared < 1e-8f)
        {
            return Vector2.Zero;
        }
        return -w / lengthSquared;
    }

    /// <summary>The force the law gives for a press at the offset from the vehicle (before limits).</summary>
    public static Vector2 ForceOf(Vector2 pressOffset, float strength)
    {
        Vector2 d = -pressOffset;
        float lengthSquared = d.LengthSquared();
        return lengthSquared < 1e-8f ? Vector2.Zero : new Vector2(0.5f * strength * d.X, strength * d.Y) / lengthSquared;
    }
}
