namespace Kova.Bench;

/// <summary>One level's figures over its seeds.</summary>
public sealed record BalanceRow(int Index, int Platforms, int Row, int Clients, int Rating, int FuelPads,
    int Wins, int Runs, double MedianSeconds, double MedianRating)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
}
