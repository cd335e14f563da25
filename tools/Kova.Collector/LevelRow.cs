namespace Kova.Collector;

/// <summary>One row of the report: a level of a city size (or the tutorial), its outcomes and the failures' median clients remaining.</summary>
public sealed record LevelRow(string Platforms, string Level, int Successes, int Failures, double? MedianClientsRemaining)
{
    public double FailRate => Successes + Failures == 0 ? 0 : (double)Failures / (Successes + Failures);
}
