using System.Numerics;

namespace Kova.Engine.Graphics;

/// <summary>
/// A drawing made of vector shapes in pixel coordinates (origin bottom-left), painted in order, later ones on
/// top. It is plain data: the desktop rasterises it once into a texture; headless runs never look inside.
/// </summary>
public sealed class VectorImage
{
    private readonly List<VectorShape> _shapes = new();

    public VectorImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A drawing needs a positive size.");
        }
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<VectorShape> Shapes => _shapes;

    public VectorImage Add(VectorShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    /// <summary>Fills the closed contours of a path.</summary>
    public VectorImage Fill(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero) =>
        Add(new VectorShape(path.Contours, paint, rule));

    /// <summary>Draws every line of a path (closed and open) with round joins and caps.</summary>
    public VectorImage Stroke(VectorPath path, float width, Paint paint) =>
        Add(new VectorShape(StrokeOutline.Of(path, width), paint));

    /// <summary>The whole drawing in one paint.</summary>
    public VectorImage Background(Paint paint) => Rect(0f, 0f, Width, Height, paint);

    public VectorImage Rect(float x, float y, float width, float height, Paint paint) =>
        Fill(VectorPath.RoundedRect(x, y, width, height, 0f), paint);

    public VectorImage RoundedRect(float x, float y, float width, float height, float radius, Paint paint) =>
        Fill(VectorPath.RoundedRect(x, y, width, height, radius), paint);

    public VectorImage RoundedRectOutline(float x, float y, float width, float height, float radius, float lineWidth, Paint paint) =>
        Stroke(VectorPath.RoundedRect(x, y, width, height, radius), lineWidth, paint);

    public VectorImage Circle(float cx, float cy, float radius, Paint paint) =>
        Fill(VectorPath.Circle(cx, cy, radius), paint);

    public VectorImage Ellipse(float cx, float cy, float rx, float ry, Paint paint, float rotationDegrees = 0f) =>
        Fill(VectorPath.Ellipse(cx, cy, rx, ry, rotationDegrees), paint);

    /// <summary>A band between two circles.</summary>
    public VectorImage Ring(float cx, float cy, float radius, float lineWidth, Paint paint)
    {
        var path = new VectorPath()
            .AddContour(VectorPath.Circle(cx, cy, radius + lineWidth / 2f).Contours[0])
            .AddContour(VectorPath.Circle(cx, cy, MathF.Max(0.01f, radius - lineWidth / 2f)).Contours[0]);
        return Fill(path, paint, FillRule.EvenOdd);
    }

    /// <summary>A stroked arc, angles in degrees counter-clockwise from +x.</summary>
    public VectorImage Arc(float cx, float cy, float radius, float lineWidth, float startDegrees, float sweepDegrees, Paint paint) =>
        Stroke(new VectorPath().ArcTo(cx, cy, radius, startDegrees, sweepDegrees), lineWidth, paint);

    public VectorImage Polygon(Paint paint, params Vector2[] points) => Fill(VectorPath.Polygon(points), paint);

    public VectorImage Line(float x0, float y0, float x1, float y1, float lineWidth, Paint paint) =>
        Stroke(new VectorPath().MoveTo(x0, y0).LineTo(x1, y1), lineWidth, paint);

    /// <summary>A star of the given number of points, the first pointing up.</summary>
    public VectorImage Star(float cx, float cy, float outer, float inner, int points, Paint paint)
    {
        var contour = new Vector2[points * 2];
        for (int i = 0; i < contour.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI / 2f + i * MathF.PI / points;
            contour[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(paint, contour);
    }
}
