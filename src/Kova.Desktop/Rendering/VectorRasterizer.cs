using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Paints a vector drawing into premultiplied RGBA bytes, rows from the top. Edges are antialiased by
/// exact horizontal coverage on several sub-scanlines per pixel row. Pure C#: no window needed.
/// </summary>
public static unsafe class VectorRasterizer
{
    private const int SubScanlines = 8;

    private const int BandRows = 64;

    /// <summary>Rasterises at a pixel size into a new buffer; the drawing is scaled to fit it.</summary>
    public static byte[] Rasterize(VectorImage image, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        fixed (byte* target = bytes)
        {
            Rasterize(image, width, height, target, width * 4);
        }
        return bytes;
    }

    /// <summary>
    /// Rasterises at a pixel size into a place of a larger picture (rows <paramref name="stride"/> bytes apart).
    /// Bands of rows are independent (each paints every shape in order over its own rows), so they are shared
    /// out among the cores, each painting in a small float buffer of its own that is reused for its next band.
    /// </summary>
    public static void Rasterize(VectorImage image, int width, int height, byte* target, int stride)
    {
        float sx = width / (float)image.Width, sy = height / (float)image.Height;
        int bands = (height + BandRows - 1) / BandRows;
        nint at = (nint)target;
        Parallel.For(0, bands, () => new BandWork(width), (band, _, work) =>
        {
            int first = band * BandRows, last = Math.Min(height, first + BandRows) - 1;
            Array.Clear(work.Buffer, 0, (last - first + 1) * width * 4);
            foreach (VectorShape shape in image.Shapes)
            {
                BuildEdges(shape, sx, sy, work.Edges);
                FillShape(shape, work, width, height, sx, sy, first, last);
            }
            ToBytes(work.Buffer, (byte*)at + (long)first * stride, width, last - first + 1, stride);
            return work;
        }, static _ => { });
    }

    // What one worker reuses from band to band.
    private sealed class BandWork
    {
        public BandWork(int width)
        {
            Buffer = new float[width * BandRows * 4];
            // Partial coverage at span ends, and a running sum of whole-pixel coverage between them.
            Coverage = new float[(width + 2) * 2];
        }

        public float[] Buffer { get; }
        public float[] Coverage { get; }
        public List<Edge> Edges { get; } = new();
        public List<Crossing> Crossings { get; } = new();
    }

    private readonly record struct Edge(float X0, float Y0, float X1, float Y1, int Direction);

    private readonly record struct Crossing(float X, int Direction);

    private static void BuildEdges(VectorShape shape, float sx, float sy, List<Edge> edges)
    {
        edges.Clear();
        foreach (Vector2[] contour in shape.Contours)
        {
            for (int i = 0; i < contour.Length; i++)
            {
                Vector2 a = contour[i] * new Vector2(sx, sy);
                Vector2 b = contour[(i + 1) % contour.Length] * new Vector2(sx, sy);
                if (a.Y == b.Y)
                {
                    continue;
                }
                edges.Add(a.Y < b.Y ? new Edge(a.X, a.Y, b.X, b.Y, 1) : new Edge(b.X, b.Y, a.X, a.Y, -1));
            }
        }
    }

    private static void FillShape(VectorShape shape, BandWork work, int width, int height, float sx, float sy, int bandFirst, int bandLast)
    {
        List<Edge> edges = work.Edges;
        List<Crossing> crossings = work.Crossings;
        float[] coverage = work.Coverage;
        if (edges.Count == 0)
        {
            return;
        }
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (Edge e in edges)
        {
            minY = MathF.Min(minY, e.Y0);
            maxY = MathF.Max(maxY, e.Y1);
        }
        // Drawing y is up; buffer rows go down from the top.
        int rowFirst = Math.Max(bandFirst, (int)MathF.Floor(height - maxY));
        int rowLast = Math.Min(bandLast, (int)MathF.Ceiling(height - minY));
        for (int row = rowFirst; row <= rowLast; row++)
        {
            int covMin = int.MaxValue, covMax = -1;
            for (int s = 0; s < SubScanlines; s++)
            {
                float y = height - (row + (s + 0.5f) / SubScanlines);
                crossings.Clear();
                foreach (Edge e in edges)
                {
                    if (y >= e.Y0 && y < e.Y1)
                    {
                        float x = e.X0 + (y - e.Y0) * (e.X1 - e.X0) / (e.Y1 - e.Y0);
                        crossings.Add(new Crossing(x, e.Direction));
                    }
                }
                if (crossings.Count < 2)
                {
                    continue;
                }
                crossings.Sort(static (a, b) => a.X.CompareTo(b.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Direction;
                    bool inside = shape.Rule == FillRule.EvenOdd ? (i + 1) % 2 == 1 : winding != 0;
                    if (inside)
                    {
                        AddSpan(coverage, crossings[i].X, crossings[i + 1].X, width, ref covMin, ref covMax);
                    }
                }
            }
            if (covMax >= 0)
            {
                CompositeRow(shape.Paint, coverage, covMin, covMax, work.Buffer, row, bandFirst, width, height, sx, sy);
            }
        }
    }

    private static void AddSpan(float[] coverage, float x0, float x1, int width, ref int covMin, ref int covMax)
    {
        x0 = Math.Clamp(x0, 0f, width);
        x1 = Math.Clamp(x1, 0f, width);
        if (x1 <= x0)
        {
            return;
        }
        const float w = 1f / SubScanlines;
        int p0 = (int)x0, p1 = Math.Min(width - 1, (int)x1);
        covMin = Math.Min(covMin, p0);
        covMax = Math.Max(covMax, p1);
        int stride = width + 2;
        if (p0 == p1)
        {
            coverage[p0] += (x1 - x0) * w;
            return;
        }
        coverage[p0] += (p0 + 1 - x0) * w;
        coverage[p1] += (x1 - p1) * w;
        // Whole pixels p0+1 .. p1-1: one step up and one step down in the running sum.
        coverage[stride + p0 + 1] += w;
        coverage[stride + p1] -= w;
    }

    private static void CompositeRow(Paint paint, float[] coverage, int covMin, int covMax, float[] buffer, int row, int bandFirst,
        int width, int height, float sx, float sy)
    {
        Color solid = paint.Color;
        bool gradient = paint.Gradient is not null;
        float drawingY = (height - row - 0.5f) / sy;
        // A vertical gradient is one colour per row.
        if (paint.Gradient is { Kind: GradientKind.Linear } g && g.Start.X == g.End.X)
        {
            solid = g.ColorAt(new Vector2(g.Start.X, drawingY));
            gradient = false;
        }
        int stride = width + 2;
        float running = 0f;
        for (int px = covMin; px <= covMax; px++)
        {
            running += coverage[stride + px];
            coverage[stride + px] = 0f;
            float c = Math.Min(1f, coverage[px] + running);
            coverage[px] = 0f;
            if (c <= 0.0005f)
            {
                continue;
            }
            Color color = gradient ? paint.Gradient!.ColorAt(new Vector2((px + 0.5f) / sx, drawingY)) : solid;
            float a = color.A * c;
            int i = ((row - bandFirst) * width + px) * 4;
            if (a >= 1f)
            {
                buffer[i] = color.R;
                buffer[i + 1] = color.G;
                buffer[i + 2] = color.B;
                buffer[i + 3] = 1f;
                continue;
            }
            float keep = 1f - a;
            buffer[i] = color.R * a + buffer[i] * keep;
            buffer[i + 1] = color.G * a + buffer[i + 1] * keep;
            buffer[i + 2] = color.B * a + buffer[i + 2] * keep;
            buffer[i + 3] = a + buffer[i + 3] * keep;
        }
    }

    private static void ToBytes(float[] buffer, byte* target, int width, int rows, int stride)
    {
        for (int row = 0; row < rows; row++)
        {
            byte* line = target + (long)row * stride;
            int from = row * width * 4;
            for (int i = 0; i < width * 4; i++)
            {
                float v = buffer[from + i];
                line[i] = v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
            }
        }
    }
}
