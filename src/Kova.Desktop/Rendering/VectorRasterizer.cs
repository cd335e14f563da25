using Kova.Engine.Graphics;
using SkiaSharp;
using EngineColor = Kova.Engine.Mathematics.Color;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Paints a vector drawing into premultiplied RGBA bytes, rows from the top, with Skia: antialiased fills of every
/// shape in order, gradients interpolated in straight colour. Measured against the hand-written scanline filler
/// it replaced, Skia drew the game's pictures alike to the eye at twice zoom, in half the time, and without
/// the start-up cost of compiling a rasteriser. Needs no window, and any number of pictures can be drawn at once.
/// </summary>
public static unsafe class VectorRasterizer
{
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
    /// Rasterises at a pixel size straight into a clear place of a larger picture (rows <paramref name="stride"/>
    /// bytes apart), so a page is drawn without a buffer of its own per picture.
    /// </summary>
    public static void Rasterize(VectorImage image, int width, int height, byte* target, int stride)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info, (IntPtr)target, stride);
        SKCanvas canvas = surface.Canvas;
        // Drawing y is up from the bottom-left; rows go down from the top.
        canvas.Translate(0f, height);
        canvas.Scale(width / (float)image.Width, -height / (float)image.Height);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var builder = new SKPathBuilder();
        foreach (VectorShape shape in image.Shapes)
        {
            builder.Reset();
            builder.FillType = shape.Rule == FillRule.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding;
            foreach (System.Numerics.Vector2[] contour in shape.Contours)
            {
                if (contour.Length < 2)
                {
                    continue;
                }
                builder.MoveTo(contour[0].X, contour[0].Y);
                for (int i = 1; i < contour.Length; i++)
                {
                    builder.LineTo(contour[i].X, contour[i].Y);
                }
                builder.Close();
            }
            using SKPath path = builder.Detach();
            using SKShader? shader = Shader(shape.Paint, out EngineColor solid);
            paint.Shader = shader;
            paint.Color = shader is null ? ToSkia(solid) : SKColors.White;
            canvas.DrawPath(path, paint);
            paint.Shader = null;
        }
        canvas.Flush();
    }

    // A gradient's shader; a paint of one colour (or a gradient that amounts to one) gives none and that colour.
    private static SKShader? Shader(Paint paint, out EngineColor solid)
    {
        solid = paint.Color;
        if (paint.Gradient is not Gradient g)
        {
            return null;
        }
        IReadOnlyList<GradientStop> stops = g.Stops;
        bool degenerate = g.Kind == GradientKind.Radial ? g.Radius <= 0f : g.Start == g.End;
        if (stops.Count == 1 || degenerate)
        {
            solid = g.ColorAt(g.Start);
            return null;
        }
        var colors = new SKColor[stops.Count];
        var offsets = new float[stops.Count];
        for (int i = 0; i < stops.Count; i++)
        {
            colors[i] = ToSkia(stops[i].Color);
            offsets[i] = stops[i].Offset;
        }
        return g.Kind == GradientKind.Radial
            ? SKShader.CreateRadialGradient(new SKPoint(g.Start.X, g.Start.Y), g.Radius, colors, offsets, SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(new SKPoint(g.Start.X, g.Start.Y), new SKPoint(g.End.X, g.End.Y), colors, offsets, SKShaderTileMode.Clamp);
    }

    private static SKColor ToSkia(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
