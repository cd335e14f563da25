using System.Numerics;

namespace Kova.Engine.Graphics;

/// <summary>
/// A path of line and curve commands in pixel coordinates (origin bottom-left), flattened into polygons as it
/// is built. <code>new VectorPath().MoveTo(0, 0).LineTo(10, 0).QuadTo(10, 10, 0, 10).Close()</code>
/// </summary>
public sealed class VectorPath
{
    /// <summary>Curves are cut into pieces of about this many pixels.</summary>
    private const float FlattenStep = 1.5f;

    private readonly List<Vector2[]> _closed = new();
    private readonly List<Vector2[]> _open = new();
    private readonly List<Vector2> _current = new();
    private Vector2 _cursor;

    /// <summary>The closed contours (what a fill covers).</summary>
    public IReadOnlyList<Vector2[]> Contours
    {
        get
        {
            FinishOpen();
            return _closed;
        }
    }

    /// <summary>The unclosed polylines (drawn only by strokes).</summary>
    public IReadOnlyList<Vector2[]> OpenLines
    {
        get
        {
            FinishOpen();
            return _open;
        }
    }

    public VectorPath MoveTo(float x, float y)
    {
        FinishOpen();
        _cursor = new Vector2(x, y);
        _current.Add(_cursor);
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        EnsureStarted();
        _cursor = new Vector2(x, y);
        _current.Add(_cursor);
        return this;
    }

    /// <summary>A quadratic curve through the control point (cx, cy) to (x, y).</summary>
    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        EnsureStarted();
        Vector2 p0 = _cursor, c = new(cx, cy), p1 = new(x, y);
        int n = Pieces(Vector2.Distance(p0, c) + Vector2.Distance(c, p1));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            _current.Add(u * u * p0 + 2f * u * t * c + t * t * p1);
        }
        _cursor = p1;
        return this;
    }

    /// <summary>A cubic curve through two control points to (x, y).</summary>
    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        EnsureStarted();
        Vector2 p0 = _cursor, c1 = new(c1x, c1y), c2 = new(c2x, c2y), p1 = new(x, y);
        int n = Pieces(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p1));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            _current.Add(u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p1);
        }
        _cursor = p1;
        return this;
    }

    /// <summary>An arc of a circle around (cx, cy), angles in degrees counter-clockwise from +x; joins from the cursor by a line.</summary>
    public VectorPath ArcTo(float cx, float cy, float radius, float startDegrees, float sweepDegrees)
    {
        int n = Pieces(MathF.Abs(sweepDegrees) / 180f * MathF.PI * radius);
        for (int i = 0; i <= n; i++)
        {
            float a = (startDegrees + sweepDegrees * i / n) * MathF.PI / 180f;
            Vector2 p = new(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            if (_current.Count == 0)
            {
                _current.Add(p);
            }
            else if (i > 0 || Vector2.DistanceSquared(p, _cursor) > 1e-6f)
            {
                _current.Add(p);
            }
            _cursor = p;
        }
        return this;
    }

    /// <summary>Closes the current contour back to its first point.</summary>
    public VectorPath Close()
    {
        if (_current.Count >= 3)
        {
            _closed.Add(_current.ToArray());
        }
        _current.Clear();
        return this;
    }

    /// <summary>Adds a finished closed contour.</summary>
    public VectorPath AddContour(Vector2[] contour)
    {
        FinishOpen();
        if (contour.Length >= 3)
        {
            _closed.Add(contour);
        }
        return this;
    }

    public static VectorPath Circle(float cx, float cy, float radius) => Ellipse(cx, cy, radius, radius);

    public static VectorPath Ellipse(float cx, float cy, float rx, float ry, float rotationDegrees = 0f)
    {
        int n = Math.Max(12, Pieces(MathF.PI * (rx + ry)));
        var points = new Vector2[n];
        float rot = rotationDegrees * MathF.PI / 180f;
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            float x = MathF.Cos(a) * rx, y = MathF.Sin(a) * ry;
            points[i] = new Vector2(cx + x * cr - y * sr, cy + x * sr + y * cr);
        }
        return new VectorPath().AddContour(points);
    }

    /// <summary>A rectangle from its lower-left corner, corners rounded by a radius (clamped to half the shorter side).</summary>
    public static VectorPath RoundedRect(float x, float y, float width, float height, float radius)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        var path = new VectorPath();
        if (r <= 0f)
        {
            return path.MoveTo(x, y).LineTo(x + width, y).LineTo(x + width, y + height).LineTo(x, y + height).Close();
        }
        path.ArcTo(x + width - r, y + r, r, -90f, 90f);
        path.ArcTo(x + width - r, y + height - r, r, 0f, 90f);
        path.ArcTo(x + r, y + height - r, r, 90f, 90f);
        path.ArcTo(x + r, y + r, r, 180f, 90f);
        return path.Close();
    }

    public static VectorPath Polygon(params Vector2[] points) => new VectorPath().AddContour(points);

    private static int Pieces(float length) => Math.Clamp((int)MathF.Ceiling(length / FlattenStep), 2, 512);

    private void EnsureStarted()
    {
        if (_current.Count == 0)
        {
            _current.Add(_cursor);
        }
    }

    private void FinishOpen()
    {
        if (_current.Count >= 2)
        {
            _open.Add(_current.ToArray());
        }
        _current.Clear();
    }
}
