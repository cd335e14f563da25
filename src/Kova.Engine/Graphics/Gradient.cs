using System.Numerics;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Graphics;

/// <summary>
/// A linear gradient from <see cref="Start"/> to <see cref="End"/>, or a radial one around <see cref="Start"/>
/// out to <see cref="Radius"/>; in the drawing's pixel coordinates. Stops are kept sorted by offset.
/// </summary>
public sealed class Gradient
{
    private readonly GradientStop[] _stops;

    private Gradient(GradientKind kind, Vector2 start, Vector2 end, float radius, GradientStop[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }
        Kind = kind;
        Start = start;
        End = end;
        Radius = radius;
        _stops = (GradientStop[])stops.Clone();
        Array.Sort(_stops, static (a, b) => a.Offset.CompareTo(b.Offset));
    }

    public GradientKind Kind { get; }
    public Vector2 Start { get; }
    public Vector2 End { get; }
    public float Radius { get; }
    public IReadOnlyList<GradientStop> Stops => _stops;

    public static Gradient Linear(Vector2 start, Vector2 end, params GradientStop[] stops) =>
        new(GradientKind.Linear, start, end, 0f, stops);

    public static Gradient Linear(Vector2 start, Vector2 end, Color from, Color to) =>
        Linear(start, end, new GradientStop(0f, from), new GradientStop(1f, to));

    /// <summary>A vertical gradient: <paramref name="bottom"/> colour at y0, <paramref name="top"/> at y1.</summary>
    public static Gradient Vertical(float y0, float y1, Color bottom, Color top) =>
        Linear(new Vector2(0f, y0), new Vector2(0f, y1), bottom, top);

    public static Gradient Radial(Vector2 center, float radius, params GradientStop[] stops) =>
        new(GradientKind.Radial, center, center, radius, stops);

    public static Gradient Radial(Vector2 center, float radius, Color inner, Color outer) =>
        Radial(center, radius, new GradientStop(0f, inner), new GradientStop(1f, outer));

    /// <summary>The position (0 to 1, clamped) of a point along the gradient.</summary>
    public float OffsetAt(Vector2 point)
    {
        float t;
        if (Kind == GradientKind.Radial)
        {
            t = Radius <= 0f ? 1f : Vector2.Distance(point, Start) / Radius;
        }
        else
        {
            Vector2 axis = End - Start;
            float lengthSquared = axis.LengthSquared();
            t = lengthSquared <= 0f ? 0f : Vector2.Dot(point - Start, axis) / lengthSquared;
        }
        return Math.Clamp(t, 0f, 1f);
    }

    /// <summary>The colour at a point: stops interpolated in straight (not premultiplied) colour.</summary>
    public Color ColorAt(Vector2 point)
    {
        float t = OffsetAt(point);
        if (t <= _stops[0].Offset)
        {
            return _stops[0].Color;
        }
        for (int i = 1; i < _stops.Length; i++)
        {
            GradientStop b = _stops[i];
            if (t <= b.Offset)
            {
                GradientStop a = _stops[i - 1];
                float span = b.Offset - a.Offset;
                float f = span <= 0f ? 1f : (t - a.Offset) / span;
                return new Color(
                    MathUtil.Lerp(a.Color.R, b.Color.R, f),
                    MathUtil.Lerp(a.Color.G, b.Color.G, f),
                    MathUtil.Lerp(a.Color.B, b.Color.B, f),
                    MathUtil.Lerp(a.Color.A, b.Color.A, f));
            }
        }
        return _stops[^1].Color;
    }
}
