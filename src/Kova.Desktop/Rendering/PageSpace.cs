namespace Kova.Desktop.Rendering;

/// <summary>
/// The free space of one atlas page, kept as a skyline (the height filled so far in each column span): a new
/// rectangle goes where it sits lowest, leftmost on ties. Rectangles can be added at any time, so pictures and
/// glyphs met later still land on the page the frame already draws from.
/// </summary>
public sealed class PageSpace
{
    private readonly List<(int X, int Width, int Y)> _skyline = new();

    public PageSpace(int width, int height)
    {
        Width = width;
        Height = height;
        _skyline.Add((0, width, 0));
    }

    public int Width { get; }
    public int Height { get; private set; }

    /// <summary>Makes the page shorter (never below what is placed): its texture is only as tall as it needs.</summary>
    public void Shrink(int height) => Height = Math.Clamp(height, UsedHeight, Height);

    /// <summary>The lowest row below which everything placed so far lies.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>Finds room for a rectangle and takes it; false when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        int best = -1, bestY = int.MaxValue;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int top = TopOver(i, width);
            if (top >= 0 && top + height <= Height && top < bestY)
            {
                best = i;
                bestY = top;
            }
        }
        if (best < 0)
        {
            return false;
        }
        x = _skyline[best].X;
        y = bestY;
        Raise(x, width, y + height);
        UsedHeight = Math.Max(UsedHeight, y + height);
        return true;
    }

    // The highest skyline over [start of span i, + width), or -1 when the rectangle would stick out of the page.
    private int TopOver(int first, int width)
    {
        int left = _skyline[first].X;
        if (left + width > Width)
        {
            return -1;
        }
        int top = 0;
        for (int i = first; i < _skyline.Count && _skyline[i].X < left + width; i++)
        {
            top = Math.Max(top, _skyline[i].Y);
        }
        return top;
    }

    // Sets the skyline over [x, x + width) to a new height, splitting the spans it cuts and merging equal neighbours.
    private void Raise(int x, int width, int y)
    {
        int end = x + width;
        var next = new List<(int X, int Width, int Y)>(_skyline.Count + 2);
        foreach (var span in _skyline)
        {
            int spanEnd = span.X + span.Width;
            if (spanEnd <= x || span.X >= end)
            {
                next.Add(span);
                continue;
            }
            if (span.X < x)
            {
                next.Add((span.X, x - span.X, span.Y));
            }
            if (span.X <= x)
            {
                next.Add((x, width, y));
            }
            if (spanEnd > end)
            {
                next.Add((end, spanEnd - end, span.Y));
            }
        }
        _skyline.Clear();
        foreach (var span in next)
        {
            if (_skyline.Count > 0 && _skyline[^1].Y == span.Y && _skyline[^1].X + _skyline[^1].Width == span.X)
            {
                _skyline[^1] = (_skyline[^1].X, _skyline[^1].Width + span.Width, span.Y);
            }
            else
            {
                _skyline.Add(span);
            }
        }
    }
}
