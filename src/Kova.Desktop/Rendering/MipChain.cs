namespace Kova.Desktop.Rendering;

/// <summary>
/// A page's mipmaps made on the CPU, each level the 2x2 box average of the one above, in the texture's own
/// premultiplied RGBA (averaging premultiplied colour is what keeps edges free of dark fringes). Levels follow
/// one another in one buffer, as raylib uploads them.
/// </summary>
public static class MipChain
{
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level of an RGBA8 picture.</summary>
    public static long Bytes(int width, int height)
    {
        long total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
        }
        return total;
    }

    /// <summary>Fills every level after the first, which must already hold the picture.</summary>
    public static unsafe void Build(byte* chain, int width, int height)
    {
        byte* source = chain;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            byte* target = source + (long)w * h * 4;
            Halve(source, w, h, target, nw, nh);
            source = target;
            w = nw;
            h = nh;
        }
    }

    private static unsafe void Halve(byte* source, int w, int h, byte* target, int nw, int nh)
    {
        nint src = (nint)source, dst = (nint)target;
        Parallel.For(0, nh, row =>
        {
            byte* s = (byte*)src;
            byte* d = (byte*)dst + (long)row * nw * 4;
            int y0 = Math.Min(h - 1, row * 2), y1 = Math.Min(h - 1, row * 2 + 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                byte* a = s + ((long)y0 * w + x0) * 4, b = s + ((long)y0 * w + x1) * 4;
                byte* c = s + ((long)y1 * w + x0) * 4, e = s + ((long)y1 * w + x1) * 4;
                for (int k = 0; k < 4; k++)
                {
                    d[x * 4 + k] = (byte)((a[k] + b[k] + c[k] + e[k] + 2) >> 2);
                }
            }
        });
    }
}
