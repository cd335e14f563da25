namespace Kova.Desktop.Rendering;

/// <summary>Sorting order, then farther first (larger z), then texture page so batches stay long, then creation.</summary>
public sealed class DrawItemComparer : IComparer<DrawItem>
{
    public static readonly DrawItemComparer Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }
        c = b.Z.CompareTo(a.Z);
        if (c != 0)
        {
            return c;
        }
        c = a.Page.CompareTo(b.Page);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
