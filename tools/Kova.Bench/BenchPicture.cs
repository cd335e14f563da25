/*
 * Averages the colour channels over a whole screenshot and compares the mean with a low threshold.
 */
using Raylib_cs;

namespace Kova.Bench;

/// <summary>Looks at a screenshot: whether it is all but black (a fade, or nothing drawn yet).</summary>
public static unsafe class BenchPicture
{
    public static bool MostlyBlack(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        Image image;
        fixed (byte* p = name)
        {
            image = Raylib.LoadImage((sbyte*)p);
        }
        // LoadImage leaves Data null when it cannot read the file, so a missing screenshot counts
        // as black.
        if (image.Data is null)
        {
            return true;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        byte* pixels = (byte*)image.Data;
        long sum = 0, count = (long)image.Width * image.Height;
        for (long i = 0; i < count; i++)
        {
            sum += pixels[i * 4] + pixels[i * 4 + 1] + pixels[i * 4 + 2];
        }
        Raylib.UnloadImage(image);
        // The mean is on the 0 to 255 scale: 100 by 100 pixels summing to 240,000 give exactly 8,
        // not black.
        return count == 0 || sum / (3.0 * count) < 8.0;
    }
}
