using Kova.Desktop.Rendering;
using Kova.Engine.Graphics;
using Kova.Game.Art;

namespace Kova.Desktop.Packaging;

/// <summary>The application icon: the yellow taxi over a rounded square of dusk sky, drawn by the game's own art.</summary>
public static class IconPicture
{
    public const int Size = 256;

    /// <summary>Straight RGBA pixels, rows from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        byte[] back = VectorRasterizer.Rasterize(Backdrop(), size, size);
        Sprite taxi = TaxiArt.Kova();
        int width = size * 13 / 16;
        int height = width * taxi.Height / taxi.Width;
        byte[] front = VectorRasterizer.Rasterize(taxi.Image!, width, height);
        Over(back, size, front, width, height, (size - width) / 2, (size - height) / 2);
        Unpremultiply(back);
        return back;
    }

    /// <summary>The icon as a PNG file of one size.</summary>
    public static byte[] Png(int size = Size) => PngFile.Encode(Pixels(size), size, size);

    /// <summary>
    /// The icon file for a path's extension: <c>.png</c> (256 pixels, Linux), <c>.ico</c> (16 to 256, Windows) or
    /// <c>.icns</c> (16 to 1024, macOS); null for any other.
    /// </summary>
    public static byte[]? FileFor(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => Png(),
        ".ico" => IcoFile.Encode(new[] { 16, 24, 32, 48, 64, 256 }.Select(size => (size, Png(size))).ToArray()),
        ".icns" => IcnsFile.Encode(size => Png(size)),
        _ => null,
    };

    /// <summary>
    /// Writes the icon file (beside its name, then renamed over it; readable by all, as an installed icon must be);
    /// false with a message on the console if it could not be written.
    /// </summary>
    public static bool Write(string path)
    {
        byte[]? file = FileFor(path);
        if (file is null)
        {
            Console.Error.WriteLine("An icon file is a .png, .ico or .icns file, not " + path);
            return false;
        }
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, file);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            }
            File.Move(temporary, path, overwrite: true);
            Console.WriteLine("Icon written to " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The icon could not be written to " + path + ": " + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    private static VectorImage Backdrop()
    {
        var image = new VectorImage(Size, Size);
        image.RoundedRect(8f, 8f, Size - 16f, Size - 16f, 48f, Gradient.Vertical(8f, Size - 8f, Palette.SkyLow, Palette.SkyHigh));
        image.Circle(70f, 196f, 4f, Palette.StarLight);
        image.Circle(190f, 210f, 3f, Palette.StarLight);
        image.Circle(150f, 180f, 2.5f, Palette.StarLight);
        // The landing pad the taxi hovers over.
        image.RoundedRect(64f, 44f, Size - 128f, 18f, 8f, Palette.PadTop);
        image.Rect(72f, 36f, Size - 144f, 10f, Palette.Rim);
        return image;
    }

    // Premultiplied "source over destination" of a smaller picture placed at (left, top).
    private static void Over(byte[] dst, int dstWidth, byte[] src, int width, int height, int left, int top)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int s = (y * width + x) * 4, d = ((top + y) * dstWidth + left + x) * 4;
                int keep = 255 - src[s + 3];
                for (int c = 0; c < 4; c++)
                {
                    dst[d + c] = (byte)Math.Min(255, src[s + c] + (dst[d + c] * keep + 127) / 255);
                }
            }
        }
    }

    private static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is > 0 and < 255)
            {
                for (int c = 0; c < 3; c++)
                {
                    rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
                }
            }
        }
    }
}
