using System.Runtime.InteropServices;
using Kova.Engine.Graphics;
using Raylib_cs;
using EngineColor = Kova.Engine.Mathematics.Color;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Makes atlas pages ready away from the window: lays sprites out on a page and fills it, from the disk cache when
/// it holds that very page (keyed by what it is made of), else by rasterising every picture straight into its
/// place and making the mip levels. Small pictures are rasterised at twice their size (icons and pads are drawn up
/// to three times as big); large ones at their own size, or twice it on big windows.
/// </summary>
public static unsafe class PageMaker
{
    public const int PageSize = 4096;
    /// <summary>Clear pixels around each picture, so filtering and mip levels never bleed one into the next.</summary>
    public const int Padding = 4;
    // Pictures up to this size (on their long side) are rasterised at twice their size.
    private const int DetailLimit = 512;
    /// <summary>Room left free on a page for glyphs and pictures met later (pixels): the whole game's, and a first scene's.</summary>
    public const int WholeReserve = 1536 * 1024;
    public const int FirstSceneReserve = 384 * 1024;

    /// <summary>A plain white square: sprites without a drawing, and the quads of solid colour.</summary>
    public static readonly Sprite White = new("desktop/white", 4, 4, 100f, new VectorImage(4, 4).Background(EngineColor.White));

    public static int DetailScale(Sprite sprite, int largeDetail) => Math.Max(sprite.Width, sprite.Height) <= DetailLimit ? 2 : largeDetail;

    /// <summary>The scale of large pictures for a window: twice their size once the window is larger than 1280 pixels on its long side.</summary>
    public static int LargeDetailFor(int width, int height) => Math.Max(width, height) > 1280 ? 2 : 1;

    public static int PixelHeight(Sprite s, int detail) => s.Height * DetailScale(s, detail);

    public static (int Width, int Height) PixelSize(Sprite s, int detail) => (s.Width * DetailScale(s, detail), s.Height * DetailScale(s, detail));

    /// <summary>
    /// Places sprites on a new page (tallest first; those that do not fit come back in <paramref name="rest"/>) and
    /// makes its pixels: read from the cache when it holds this very page, else rasterised straight into place with
    /// mipmaps. Touches no window, so it runs on any thread.
    /// </summary>
    public static PreparedPage Prepare(AtlasCache? cache, IEnumerable<Sprite> sprites, int detail, int reserve, out List<Sprite> rest)
    {
        var list = new List<Sprite> { White };
        foreach (Sprite s in sprites)
        {
            if (s.Image is not null && s.Width > 0 && s.Height > 0 && !list.Contains(s))
            {
                list.Add(s);
            }
        }
        list.Sort((a, b) => PixelHeight(b, detail).CompareTo(PixelHeight(a, detail)));
        // Of the widths tried, the one that holds the most in the least area makes the smallest page to upload.
        PageSpace space = null!;
        var placed = new List<Sprite>();
        var places = new List<Rectangle>();
        var sizes = new List<(int Width, int Height)>();
        rest = new List<Sprite>();
        long best = long.MaxValue;
        int bestRest = int.MaxValue;
        for (int pageWidth = PageSize / 4; pageWidth <= PageSize; pageWidth += PageSize / 32)
        {
            var trial = new PageSpace(pageWidth, PageSize);
            var trialPlaces = new List<Rectangle>();
            var trialRest = new List<Sprite>();
            foreach (Sprite sprite in list)
            {
                (int w, int h) = PixelSize(sprite, detail);
                if (trial.TryPlace(w + Padding * 2, h + Padding * 2, out int x, out int y))
                {
                    trialPlaces.Add(new Rectangle(x + Padding, y + Padding, w, h));
                }
                else
                {
                    trialRest.Add(sprite);
                }
            }
            long area = (long)pageWidth * Math.Min(PageSize, trial.UsedHeight + reserve / pageWidth);
            if (trialRest.Count < bestRest || (trialRest.Count == bestRest && area < best))
            {
                best = area;
                bestRest = trialRest.Count;
                space = trial;
                places = trialPlaces;
                rest = trialRest;
                placed = new List<Sprite>();
                sizes = new List<(int Width, int Height)>();
                foreach (Sprite sprite in list)
                {
                    if (!trialRest.Contains(sprite))
                    {
                        placed.Add(sprite);
                        sizes.Add(PixelSize(sprite, detail));
                    }
                }
            }
        }
        space.Shrink((space.UsedHeight + reserve / space.Width + 3) / 4 * 4);
        int width = space.Width, height = space.Height;
        UInt128 key = AtlasKey.Of(placed, sizes, width, height);
        if (cache?.TryLoad(key, width, height) is CachedPage cached)
        {
            return new PreparedPage(placed, places, space, key, cached, null);
        }
        return new PreparedPage(placed, places, space, key, null, Draw(placed, places, width, height));
    }

    private static byte* Draw(List<Sprite> sprites, List<Rectangle> places, int width, int height)
    {
        long bytes = MipChain.Bytes(width, height);
        byte* pixels = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        nint at = (nint)pixels;
        Parallel.For(0, sprites.Count, i =>
        {
            Rectangle r = places[i];
            byte* corner = (byte*)at + ((long)r.Y * width + (long)r.X) * 4;
            VectorRasterizer.Rasterize(sprites[i].Image!, (int)r.Width, (int)r.Height, corner, width * 4);
        });
        MipChain.Build(pixels, width, height);
        return pixels;
    }
}
