namespace Kova.Collector;

/// <summary>Orders (platforms, level) pairs of decimal digits without leading zeros numerically, whatever their length.</summary>
public sealed class LevelOrder : IComparer<(string Platforms, string Level)>
{
    public static readonly LevelOrder Instance = new();

    public int Compare((string Platforms, string Level) x, (string Platforms, string Level) y)
    {
        int platforms = CompareNumbers(x.Platforms, y.Platforms);
        return platforms != 0 ? platforms : CompareNumbers(x.Level, y.Level);
    }

    public static int CompareNumbers(string x, string y) =>
        x.Length != y.Length ? x.Length.CompareTo(y.Length) : string.CompareOrdinal(x, y);
}
