using System.Numerics;

namespace Kova.Engine.Graphics;

/// <summary>
/// Turns lines into fillable contours: one quad per segment and a round cap at every point, all wound
/// counter-clockwise so that a non-zero fill covers their union.
/// </summary>
public static class StrokeOutline
{
    public static List<Vector2[]> Of(VectorPath path, float width)
    {
        var contours = new List<Vector2[]>();
        foreach (Vector2[] line in path.Contours)
        {
            AddLine(contours, line, width, closed: true);
        }
        foreach (Vector2[] line in path.OpenLines)
        {
            AddLine(contours, line, width, closed: false);
        }
        return contours;
    }

    private static void AddLine(List<Vector2[]> contours, Vector2[] points, float width, bool closed)
    {
        float half = width / 2f;
        int segments = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            Vector2 d = b - a;
            float length = d.Length();
            if (length < 1e-4f)
            {
                continue;
            }
            Vector2 n = new Vector2(-d.Y, d.X) / length * half;
            contours.Add(new[] { a - n, b - n, b + n, a + n });
        }
        // Round joins and caps. Where a curve turns so little that the quads leave no visible gap, a disc
        // would only add edges, so it is skipped.
        for (int i = 0; i < points.Length; i++)
        {
            bool end = !closed && (i == 0 || i == points.Length - 1);
            if (end || TurnGap(points, i, half) > 0.2f)
            {
                contours.Add(Disc(points[i], half));
            }
        }
    }

    private static float TurnGap(Vector2[] points, int i, float half)
    {
        Vector2 prev = points[(i - 1 + points.Length) % points.Length];
        Vector2 next = points[(i + 1) % points.Length];
        Vector2 a = points[i] - prev, b = next - points[i];
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
        {
            return half;
        }
        float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * half;
    }

    private static Vector2[] Disc(Vector2 c, float r)
    {
        int n = Math.Clamp((int)(r * 2.5f), 8, 48);
        var disc = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            disc[i] = new Vector2(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r);
        }
        return disc;
    }
}
