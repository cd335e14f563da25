using System.Globalization;
using Kova.Engine.Core;
using Kova.Game.Data;

namespace Kova.Game.City;

/// <summary>
/// The level table, grouped by the number of platforms owned (3 to 26). The gem balance picks the row
/// within a group; the group's size sets the price of the next platform.
/// </summary>
public sealed class LevelManager : Component
{
    public const int GemsMultiplier = 2;
    public const int MinPlatforms = 3;
    public const int MaxPlatforms = 26;

    private readonly Dictionary<int, List<KovaLevel>> _levels = new();
    private KovaLevel? _currentLevel;
    private int _currentLevelNum;

    // Built with the component, so the table exists before any start step of the scene.
    public LevelManager()
    {
        BuildTable();
    }

    public void AddLevel(int numPlatforms, KovaLevel levelInfo)
    {
        if (!_levels.TryGetValue(numPlatforms, out List<KovaLevel>? rows))
        {
            rows = new List<KovaLevel>();
            _levels.Add(numPlatforms, rows);
        }
        rows.Add(levelInfo);
    }

    /// <summary>
    /// The row for the gem balance: gems / (1, or 2 from 4 platforms), held at the group's last row. The level
    /// number is the row played, so no number outside the table is ever reported.
    /// </summary>
    public KovaLevel GetLevel(int numPlatforms, int gems)
    {
        List<KovaLevel> rows = Rows(numPlatforms);
        int levelNum = Math.Clamp(gems / Divisor(numPlatforms), 0, rows.Count - 1);
        Log.Write(numPlatforms.ToString(CultureInfo.InvariantCulture) + " - " + gems.ToString(CultureInfo.InvariantCulture)
            + " - " + levelNum.ToString(CultureInfo.InvariantCulture));
        _currentLevelNum = levelNum;
        _currentLevel = rows[levelNum];
        return _currentLevel;
    }

    /// <summary>A random row of the group; leaves the level number alone.</summary>
    public KovaLevel GetLevel(int numPlatforms)
    {
        List<KovaLevel> rows = Rows(numPlatforms);
        _currentLevel = rows[Random.Range(0, rows.Count)];
        return _currentLevel;
    }

    /// <summary>The price of the next platform: the group's rows times the gems per row.</summary>
    public int GetPlatformGems(int numPlatforms) => Rows(numPlatforms).Count * Divisor(numPlatforms);

    /// <summary>The row chosen by the last look-up; null before any.</summary>
    public KovaLevel? GetCurrentLevel() => _currentLevel;

    /// <summary>The level number (row) of the last gem look-up.</summary>
    public int GetCurrentLevelNum() => _currentLevelNum;

    /// <summary>Every row of every group in order, for the tuning hash of replays.</summary>
    internal void AddTuning(ref Kova.Engine.Replays.StateHash hash)
    {
        for (int platforms = MinPlatforms; platforms <= MaxPlatforms; platforms++)
        {
            foreach (KovaLevel row in Rows(platforms))
            {
                hash.Add(row.time);
                hash.Add(row.maxClients);
                hash.Add(row.spawnInterval);
                hash.Add(row.money);
                hash.Add(row.trips);
                hash.Add(row.rating);
                hash.Add(row.fuelPlatforms);
                hash.Add(row.clients);
                hash.Add(row.waitTimerMultiplier);
                hash.Add(row.tripTimerMultiplier);
            }
        }
    }

    /// <summary>The row a gem balance picks within a group, before it is held to the rows that exist.</summary>
    internal static int RowFor(int numPlatforms, int gems) => gems / Divisor(numPlatforms);

    private static int Divisor(int numPlatforms) => numPlatforms < 4 ? 1 : GemsMultiplier;

    // Counts outside the table take the nearest group, so a damaged profile still gets a playable level.
    private List<KovaLevel> Rows(int numPlatforms)
    {
        if (_levels.TryGetValue(numPlatforms, out List<KovaLevel>? rows))
        {
            return rows;
        }
        int nearest = Math.Clamp(numPlatforms, MinPlatforms, MaxPlatforms);
        Log.Write("No levels for " + numPlatforms.ToString(CultureInfo.InvariantCulture) + " platforms; using those for "
            + nearest.ToString(CultureInfo.InvariantCulture));
        return _levels[nearest];
    }

    private void BuildTable()
    {
        AddLevel(3, new KovaLevel(60, 1, 10f, 4, 0, 0, -1, 0, 1.5f, 4f));
        AddLevel(3, new KovaLevel(60, 1, 9f, 6, 0, 0, -1, 0, 1.5f, 4f));
        AddLevel(4, new KovaLevel(60, 1, 10f, 8, 0, 0, -1, 0, 1.5f, 3.5f));
        AddLevel(4, new KovaLevel(60, 1, 9f, 9, 0, 0, -1, 0, 1.5f, 3.5f));
        AddLevel(4, new KovaLevel(60, 2, 10f, 10, 0, 0, -1, 0, 1.5f, 3.5f));
        AddLevel(5, new KovaLevel(60, 1, 12f, 8, 0, 0, -1, 1, 1.5f, 2f));
        AddLevel(5, new KovaLevel(60, 1, 10f, 10, 0, 0, -1, 1, 1.5f, 2f));
        AddLevel(5, new KovaLevel(60, 2, 10f, 12, 0, 0, -1, 1, 1.5f, 2f));
        AddLevel(5, new KovaLevel(60, 2, 8f, 14, 0, 0, -1, 1, 1.5f, 2f));
        AddLevel(6, new KovaLevel(60, 1, 12f, 8, 5, 2, -1, 1, 1.2f, 1.5f));
        AddLevel(6, new KovaLevel(60, 2, 12f, 10, 5, 2, -1, 1, 1.2f, 1.5f));
        AddLevel(6, new KovaLevel(60, 2, 10f, 12, 5, 2, -1, 1, 1.2f, 1.5f));
        AddLevel(6, new KovaLevel(60, 3, 12f, 14, 5, 2, -1, 1, 1.2f, 1.5f));
        AddLevel(7, new KovaLevel(60, 2, 12f, 10, 5, 2, -1, 1, 1.1f, 1f));
        AddLevel(7, new KovaLevel(60, 2, 10f, 10, 5, 2, -1, 1, 1.1f, 1f));
        AddLevel(7, new KovaLevel(60, 3, 12f, 12, 5, 2, -1, 1, 1.1f, 1f));
        AddLevel(7, new KovaLevel(60, 3, 10f, 14, 5, 2, -1, 1, 1.1f, 1f));
        AddLevel(8, new KovaLevel(60, 2, 10f, 10, 5, 2, 2, 1, 1.2f, 1f));
        AddLevel(8, new KovaLevel(60, 3, 12f, 12, 5, 2, 2, 1, 1.2f, 1f));
        AddLevel(8, new KovaLevel(60, 3, 10f, 12, 5, 2, 2, 1, 1.2f, 1f));
        AddLevel(8, new KovaLevel(60, 3, 10f, 14, 5, 2, 2, 1, 1.2f, 1f));
        AddLevel(9, new KovaLevel(60, 3, 12f, 10, 5, 2, 2, 2, 1.2f, 1f));
        AddLevel(9, new KovaLevel(60, 3, 10f, 12, 5, 2, 2, 2, 1.2f, 1f));
        AddLevel(9, new KovaLevel(60, 3, 10f, 12, 5, 2, 2, 2, 1.2f, 1f));
        AddLevel(9, new KovaLevel(60, 4, 12f, 14, 5, 2, 2, 2, 1.2f, 1f));
        AddLevel(10, new KovaLevel(60, 3, 12f, 12, 5, 2, 3, 2, 1.2f, 1f));
        AddLevel(10, new KovaLevel(60, 3, 10f, 14, 5, 2, 3, 2, 1.2f, 1f));
        AddLevel(10, new KovaLevel(60, 4, 12f, 12, 5, 2, 3, 2, 1.2f, 1f));
        AddLevel(10, new KovaLevel(60, 4, 12f, 14, 5, 2, 3, 2, 1.2f, 1f));
        AddLevel(11, new KovaLevel(60, 3, 10f, 14, 5, 2, 3, 2, 1.4f, 1f));
        AddLevel(11, new KovaLevel(60, 4, 12f, 12, 5, 2, 3, 2, 2f, 1f));
        AddLevel(11, new KovaLevel(60, 4, 12f, 14, 5, 2, 3, 2, 2f, 1f));
        AddLevel(11, new KovaLevel(60, 4, 10f, 16, 5, 2, 3, 2, 2f, 1f));
        AddLevel(12, new KovaLevel(60, 4, 12f, 12, 5, 2, 3, 2, 2f, 1f));
        AddLevel(12, new KovaLevel(60, 4, 12f, 14, 5, 2, 3, 2, 2f, 1f));
        AddLevel(12, new KovaLevel(60, 4, 12f, 14, 5, 2, 3, 2, 2f, 1f));
        AddLevel(12, new KovaLevel(60, 4, 12f, 16, 5, 2, 3, 2, 2f, 1f));
        AddLevel(13, new KovaLevel(60, 4, 12f, 12, 5, 2, 3, 2, 2f, 1f));
        AddLevel(13, new KovaLevel(60, 4, 12f, 14, 5, 2, 3, 2, 2f, 1f));
        AddLevel(13, new KovaLevel(60, 4, 12f, 16, 5, 2, 4, 2, 2f, 1f));
        AddLevel(13, new KovaLevel(60, 5, 12f, 12, 5, 2, 3, 2, 2f, 1f));
        AddLevel(14, new KovaLevel(60, 4, 14f, 14, 5, 2, 3, 3, 2f, 0.9f));
        AddLevel(14, new KovaLevel(60, 4, 12f, 16, 5, 2, 4, 3, 2f, 0.9f));
        AddLevel(14, new KovaLevel(60, 5, 12f, 14, 5, 2, 3, 3, 2f, 0.9f));
        AddLevel(14, new KovaLevel(60, 5, 12f, 16, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(15, new KovaLevel(60, 4, 10f, 16, 5, 2, 4, 3, 2f, 0.9f));
        AddLevel(15, new KovaLevel(60, 5, 14f, 14, 5, 2, 3, 3, 2f, 0.9f));
        AddLevel(15, new KovaLevel(60, 5, 12f, 16, 5, 2, 4, 3, 2f, 0.9f));
        AddLevel(15, new KovaLevel(60, 5, 12f, 16, 5, 2, 4, 3, 2f, 0.9f));
        AddLevel(16, new KovaLevel(60, 5, 12f, 12, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(16, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(16, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(16, new KovaLevel(60, 5, 12f, 16, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(17, new KovaLevel(60, 5, 12f, 12, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(17, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(17, new KovaLevel(60, 5, 12f, 16, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(17, new KovaLevel(60, 6, 12f, 12, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(18, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(18, new KovaLevel(60, 5, 12f, 16, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(18, new KovaLevel(60, 6, 12f, 12, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(18, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.2f, 0.9f));
        AddLevel(19, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.4f, 0.9f));
        AddLevel(19, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.4f, 0.9f));
        AddLevel(19, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.4f, 0.9f));
        AddLevel(19, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.4f, 0.9f));
        AddLevel(20, new KovaLevel(60, 5, 12f, 14, 5, 2, 4, 3, 2.4f, 0.9f));
        AddLevel(20, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.4f, 0.9f));
        AddLevel(20, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.4f, 0.9f));
        AddLevel(20, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.6f, 0.9f));
        AddLevel(21, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.6f, 0.9f));
        AddLevel(21, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.6f, 0.9f));
        AddLevel(21, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.8f, 0.9f));
        AddLevel(21, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.8f, 0.9f));
        AddLevel(22, new KovaLevel(60, 6, 12f, 14, 5, 2, 4, 3, 2.6f, 0.9f));
        AddLevel(22, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.8f, 0.9f));
        AddLevel(22, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.8f, 0.9f));
        AddLevel(22, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 2.8f, 0.9f));
        AddLevel(23, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(23, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(23, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(23, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(24, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(24, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(24, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(24, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3f, 0.9f));
        AddLevel(25, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(25, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(25, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(25, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(26, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(26, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(26, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
        AddLevel(26, new KovaLevel(60, 6, 12f, 14, 5, 2, 5, 3, 3.2f, 0.9f));
    }
}
