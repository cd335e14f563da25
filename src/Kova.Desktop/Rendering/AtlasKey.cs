using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Kova.Engine.Graphics;

namespace Kova.Desktop.Rendering;

/// <summary>
/// What a page is made from, as one hash: every drawing's shapes, paints and pixel size in the order they are
/// placed, the page's size, and the build of the code that rasterises them (a new build may draw differently).
/// </summary>
public static class AtlasKey
{
    public static UInt128 Of(IReadOnlyList<Sprite> sprites, IReadOnlyList<(int Width, int Height)> sizes, int pageWidth, int pageHeight)
    {
        var hash = new XxHash128();
        Add(hash, typeof(AtlasKey).Assembly.ManifestModule.ModuleVersionId);
        Add(hash, pageWidth);
        Add(hash, pageHeight);
        for (int i = 0; i < sprites.Count; i++)
        {
            Add(hash, sizes[i].Width);
            Add(hash, sizes[i].Height);
            Describe(hash, sprites[i].Image!);
        }
        return hash.GetCurrentHashAsUInt128();
    }

    private static void Describe(XxHash128 hash, VectorImage image)
    {
        Add(hash, image.Width);
        Add(hash, image.Height);
        foreach (VectorShape shape in image.Shapes)
        {
            Add(hash, (int)shape.Rule);
            Describe(hash, shape.Paint);
            Add(hash, shape.Contours.Count);
            foreach (Vector2[] contour in shape.Contours)
            {
                Add(hash, contour.Length);
                hash.Append(MemoryMarshal.AsBytes(contour.AsSpan()));
            }
        }
    }

    private static void Describe(XxHash128 hash, Paint paint)
    {
        Add(hash, paint.Color);
        if (paint.Gradient is not Gradient g)
        {
            Add(hash, -1);
            return;
        }
        Add(hash, (int)g.Kind);
        Add(hash, g.Start);
        Add(hash, g.End);
        Add(hash, g.Radius);
        foreach (GradientStop stop in g.Stops)
        {
            Add(hash, stop.Offset);
            Add(hash, stop.Color);
        }
    }

    private static void Add<T>(XxHash128 hash, T value) where T : unmanaged =>
        hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
}
