namespace Kova.Bench;

/// <summary>Order statistics of a sample.</summary>
public static class Stats
{
    /// <summary>The value below which the fraction <paramref name="p"/> of the sample lies (nearest rank); 0 for none.</summary>
    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = new List<double>(values);
        sorted.Sort();
        int rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    public static double Median(List<double> values) => Percentile(values, 0.5);
}
