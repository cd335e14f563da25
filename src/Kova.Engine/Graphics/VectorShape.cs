using System.Numerics;

namespace Kova.Engine.Graphics;

/// <summary>One filled area of a drawing: closed polygon contours (curves already flattened), a paint and a fill rule.</summary>
public sealed class VectorShape
{
    public VectorShape(IReadOnlyList<Vector2[]> contours, Paint paint, FillRule rule = FillRule.NonZero)
    {
        Contours = contours;
        Paint = paint;
        Rule = rule;
    }

    public IReadOnlyList<Vector2[]> Contours { get; }
    public Paint Paint { get; }
    public FillRule Rule { get; }

    /// <summary>The smallest rectangle holding every contour point (lower-left corner and size).</summary>
    public Mathematics.Rect Bounds()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2[] contour in Contours)
        {
            foreach (Vector2 p in contour)
            {
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        return minX > maxX ? default : new Mathematics.Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
