namespace Kova.Engine.Graphics;

/// <summary>Which points a set of contours covers: any non-zero winding, or an odd number of crossings (holes).</summary>
public enum FillRule
{
    NonZero,
    EvenOdd,
}
