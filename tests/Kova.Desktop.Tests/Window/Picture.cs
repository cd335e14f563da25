using Raylib_cs;

namespace Kova.Desktop.Tests.Window;

/// <summary>A PNG read back into pixels (origin top-left), with colour checks for screenshots.</summary>
public sealed unsafe class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, "Could not read " + path);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>How many distinct colours (to 4 bits a channel) the picture holds: a blank frame has one.</summary>
    public int DistinctColours() => DistinctColours(0, 0, Width, Height);

    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                seen.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
            }
        }
        return seen.Count;
    }

    /// <summary>The share of pixels whose colour differs from another picture's by more than a little in some channel.</summary>
    public double Difference(Picture other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int differ = 0;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            if (Math.Abs(_rgba[i] - other._rgba[i]) > 32 || Math.Abs(_rgba[i + 1] - other._rgba[i + 1]) > 32 || Math.Abs(_rgba[i + 2] - other._rgba[i + 2]) > 32)
            {
                differ++;
            }
        }
        return differ / (double)(Width * Height);
    }

    /// <summary>How many pixels of a rectangle match a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
