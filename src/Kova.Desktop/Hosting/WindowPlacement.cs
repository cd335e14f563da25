namespace Kova.Desktop.Hosting;

/// <summary>A window's size and position in screen pixels (position of its top-left corner).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinSide = 160;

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
