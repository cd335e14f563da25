namespace Kova.Game.Data;

/// <summary>One row of the level table: what a shift asks for and how hard it pushes.</summary>
public sealed class KovaLevel
{
    /// <summary>Nominal shift length in seconds; no shift runs a clock.</summary>
    public readonly int time;
    /// <summary>The most clients waiting on platforms at once.</summary>
    public readonly int maxClients;
    /// <summary>Seconds from the first spawn to the second.</summary>
    public readonly float spawnInterval;
    /// <summary>Counted deliveries the shift needs.</summary>
    public readonly int clients;
    /// <summary>Money goal; only the tutorial uses it.</summary>
    public readonly int money;
    /// <summary>Trips goal; only the tutorial uses it.</summary>
    public readonly int trips;
    /// <summary>Minimum stars for a delivery to count; -1 for none.</summary>
    public readonly int rating;
    /// <summary>Fuel platforms kept in the city; 0 turns fuel off.</summary>
    public readonly int fuelPlatforms;
    public readonly float waitTimerMultiplier;
    public readonly float tripTimerMultiplier;

    /// <summary>A row; the table writes every argument by name.</summary>
    public KovaLevel(int time, int maxClients, float spawnInterval, int clients, int money, int trips, int rating,
        int fuelPlatforms, float waitTimerMultiplier, float tripTimerMultiplier)
    {
        this.time = time;
        this.maxClients = maxClients;
        this.spawnInterval = spawnInterval;
        this.clients = clients;
        this.money = money;
        this.trips = trips;
        this.rating = rating;
        this.fuelPlatforms = fuelPlatforms;
        this.waitTimerMultiplier = waitTimerMultiplier;
        this.tripTimerMultiplier = tripTimerMultiplier;
    }
}
