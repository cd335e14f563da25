namespace Kova.Desktop.Hosting;

/// <summary>A window's size and position in screen pixels (position of its top-left corner).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinSide = 160;
    /// <summary>The largest side a window is opened with when the screen's size cannot be known before it opens.</summary>
    public const int MaxUnknownSide = 8192;

    /// <summary>
    /// A size to open a window with, brought within the screen (or <see cref="MaxUnknownSide"/> when its size
    /// is unknown) and never below <see cref="MinSide"/>; window systems refuse or crash on sizes past their own limits.
    /// </summary>
    public static (int Width, int Height) FitSize(int width, int height, (int Width, int Height)? screen)
    {
        (int maxWidth, int maxHeight) = screen is ( > 0, > 0) known ? known : (MaxUnknownSide, MaxUnknownSide);
        return (Math.Clamp(width, MinSide, Math.Max(MinSide, maxWidth)), Math.Clamp(height, MinSide, Math.Max(MinSide, maxHeight)));
    }

    /// <summary>
    /// Brings a remembered placement onto a monitor of the given area: a size larger than the monitor is cut
    /// to it (never below <see cref="MinSide"/>), and a window that would hang off an edge is moved back inside.
    /// </summary>
    public WindowPlacement FitInto(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        int width = Math.Clamp(Width, MinSide, Math.Max(MinSide, monitorWidth));
        int height = Math.Clamp(Height, MinSide, Math.Max(MinSide, monitorHeight));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorWidth - width));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - height));
        return new WindowPlacement(x, y, width, height);
    }
}
