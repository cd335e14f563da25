using System.Numerics;

namespace Kova.Engine.Mathematics;

/// <summary>Small helpers the engine and the game share.</summary>
public static class MathUtil
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Interpolates between two angles in degrees along the shorter arc.</summary>
    public static float LerpAngle(float from, float to, float t)
    {
        float delta = DeltaAngle(from, to);
        return from + delta * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>The signed shortest difference from one angle to another, in degrees (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta <= -180f)
        {
            delta += 360f;
        }
        return delta;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        if (r == 0f)
        {
            // Most transforms are not turned: the same sums with cos 1 and sin r (0 or -0), without the trigonometry.
            return new Vector2(v.X - v.Y * r, v.X * r + v.Y);
        }
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
