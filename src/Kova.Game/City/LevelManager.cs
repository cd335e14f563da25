/*
 * Turns a platform count and a gem balance into the settings of one level and the price of the
 * next platform. The constructor fills a dictionary of row lists once through AddLevel, and the
 * look-ups then go through Rows, which falls back to a neighbouring group for counts it does not
 * hold. Row choice and price share Divisor, so the balance that would step past a group's last row
 * is the balance that buys the next platform. Both GetLevel overloads also record what they chose,
 * which the GetCurrent methods report until the next look-up. CityExpansion uses the price to test
 * and charge a purchase.
 */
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
    /// <summary>
    /// Works in both directions: GetLevel divides gems by it and GetPlatformGems multiplies rows by
    /// it. Raising it to 3 would make each row last three gems and lift the price at 5 platforms
    /// from 4 × 2 = 8 to 4 × 3 = 12.
    /// </summary>
    public const int GemsMultiplier = 2;
    /// <summary>
    /// The lowest group BuildTable fills. Rows clamps to this number and then indexes the
    /// dictionary directly, so it must name a group that exists.
    /// </summary>
    public const int MinPlatforms = 3;
    /// <summary>
    /// The highest group BuildTable fills, and the upper end of the clamp in Rows. Raising it
    /// without adding rows for the new counts would make the fallback throw KeyNotFoundException.
    /// </summary>
    public const int MaxPlatforms = 26;

    /// <summary>
    /// Key is the platform count, value the group's rows in the order they were added; the list
    /// index is the level number. Look-ups hand out the stored KovaLevel objects themselves, so a
    /// change made to a returned level would show up in later look-ups of the same row.
    /// </summary>
    private readonly Dictionary<int, List<KovaLevel>> _levels = new();
    /// <summary>
    /// Set by both GetLevel overloads, so it may come from a random pick.
    /// </summary>
    private KovaLevel? _currentLevel;
    /// <summary>
    /// Written only by the gem look-up. It is 0 before the first one, which is also the number of a
    /// group's first row, so 0 alone does not tell whether a look-up has happened. After a random
    /// pick it still belongs to the earlier gem look-up and need not match _currentLevel.
    /// </summary>
    private int _currentLevelNum;

    // Built with the component, so the table exists before any start step of the scene.
    public LevelManager()
    {
        // Must run once per instance: AddLevel appends and never replaces, so a second run would
        // double each group and with it each price.
        BuildTable();
    }

    /// <summary>
    /// Appends one row to a group. The order of calls is the order in which a growing gem balance
    /// reaches the rows, and each added row also raises the group's price by Divisor. The count is
    /// not checked against MinPlatforms or MaxPlatforms; a group added outside them is found by its
    /// exact count, but the fallback in Rows does not lead to it.
    /// </summary>
    public void AddLevel(int numPlatforms, KovaLevel levelInfo)
    {
        // A group comes into being with its first row and is filled straight away below, so no
        // group is ever empty. GetLevel depends on that: with no rows its clamp would get an upper
        // bound of -1 and throw.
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
        // Fetched first because the clamp needs the row count of the group really used, which for
        // an unknown platform count is the nearest one.
        List<KovaLevel> rows = Rows(numPlatforms);
        // Integer division drops the remainder, so at 4 platforms 4 and 5 gems both give row 2. At
        // 6 gems the division gives 3, past that group's three rows, and the clamp holds it at 2;
        // 6 is also the price there. A negative balance ends at row 0.
        int levelNum = Math.Clamp(gems / Divisor(numPlatforms), 0, rows.Count - 1);
        // Logs the platform count as it was asked for, the gems and the row after clamping, for
        // example "4 - 5 - 2". The invariant culture keeps the text the same whatever the
        // machine's regional settings.
        Log.Write(numPlatforms.ToString(CultureInfo.InvariantCulture) + " - " + gems.ToString(CultureInfo.InvariantCulture)
            + " - " + levelNum.ToString(CultureInfo.InvariantCulture));
        // The number and the row are stored together, so after this overload GetCurrentLevelNum is
        // the index of GetCurrentLevel within its group.
        _currentLevelNum = levelNum;
        _currentLevel = rows[levelNum];
        return _currentLevel;
    }

    /// <summary>A random row of the group; leaves the level number alone.</summary>
    public KovaLevel GetLevel(int numPlatforms)
    {
        // The same fallback applies here, so an unknown platform count draws from the nearest
        // group.
        List<KovaLevel> rows = Rows(numPlatforms);
        // The index has to stay below rows.Count, so the count is passed as the upper end of the
        // range. Rows that appear twice in a group are drawn more often than the others.
        _currentLevel = rows[Random.Range(0, rows.Count)];
        return _currentLevel;
    }

    /// <summary>The price of the next platform: the group's rows times the gems per row.</summary>
    public int GetPlatformGems(int numPlatforms) => Rows(numPlatforms).Count * Divisor(numPlatforms);

    /// <summary>The row chosen by the last look-up; null before any.</summary>
    public KovaLevel? GetCurrentLevel() => _currentLevel;

    /// <summary>The level number (row) of the last gem look-up.</summary>
    public int GetCurrentLevelNum() => _currentLevelNum;

    /// <summary>The rows of one group, in order (the tuning hash of replays reads them all).</summary>
    internal IReadOnlyList<KovaLevel> RowsOf(int numPlatforms) => _levels[numPlatforms];

    /// <summary>The row a gem balance picks within a group, before it is held to the rows that exist.</summary>
    internal static int RowFor(int numPlatforms, int gems) => gems / Divisor(numPlatforms);

    /// <summary>
    /// Takes the count as given, not the clamped one, and still agrees with the group Rows falls
    /// back to: 2 gives 1 just as group 3 does, and 30 gives 2 just as group 26 does. That
    /// agreement would break if MinPlatforms rose above 3 while this threshold stayed at 4.
    /// </summary>
    private static int Divisor(int numPlatforms) => numPlatforms < 4 ? 1 : GemsMultiplier;

    // Counts outside the table take the nearest group, so a damaged profile still gets a playable level.
    private List<KovaLevel> Rows(int numPlatforms)
    {
        // An exact match is tried before any clamping, so the usual case writes no log line.
        if (_levels.TryGetValue(numPlatforms, out List<KovaLevel>? rows))
        {
            return rows;
        }
        // Counts below 3 become 3 and counts above 26 become 26. A count between the two comes out
        // unchanged, so a gap inside the table would not be bridged and the indexer below would
        // throw.
        int nearest = Math.Clamp(numPlatforms, MinPlatforms, MaxPlatforms);
        // Written on each look-up that falls back, price queries included, so a screen that calls
        // CityExpansion.CanBuy repeatedly with such a profile repeats this line too.
        Log.Write("No levels for " + numPlatforms.ToString(CultureInfo.InvariantCulture) + " platforms; using those for "
            + nearest.ToString(CultureInfo.InvariantCulture));
        // Direct indexing relies on BuildTable having filled both ends of the range.
        return _levels[nearest];
    }

    // One row a line, every value named: money and trips are goals only the tutorial reads, rating -1 asks for
    // no minimum, and fuelPlatforms 0 turns fuel off.
    private void BuildTable()
    {
        // Group 3 has two rows and a divisor of 1: 0 gems plays this row, 1 gem the next, and 2
        // gems is the price of the fourth platform.
        AddLevel(3, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 10f, clients: 4, money: 0, trips: 0, rating: -1, fuelPlatforms: 0, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 4f));
        AddLevel(3, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 9f, clients: 6, money: 0, trips: 0, rating: -1, fuelPlatforms: 0, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 4f));
        // From here on a row lasts two gems. The three rows cover balances 0–1, 2–3 and 4–5, and
        // the next platform costs 3 × 2 = 6.
        AddLevel(4, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 10f, clients: 8, money: 0, trips: 0, rating: -1, fuelPlatforms: 0, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 3.5f));
        AddLevel(4, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 9f, clients: 9, money: 0, trips: 0, rating: -1, fuelPlatforms: 0, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 3.5f));
        // Allowing a second client comes with the spawn interval going back from 9 to 10. Later
        // groups often pair the two in this way, so a longer interval further down a group is not
        // a row out of order.
        AddLevel(4, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 10f, clients: 10, money: 0, trips: 0, rating: -1, fuelPlatforms: 0, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 3.5f));
        // First group with fuel turned on, and the first with four rows. The remaining groups have
        // four as well, so from 5 platforms on the price stays at 4 × 2 = 8 gems.
        AddLevel(5, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 12f, clients: 8, money: 0, trips: 0, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 2f));
        AddLevel(5, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 10f, clients: 10, money: 0, trips: 0, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 2f));
        AddLevel(5, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 10f, clients: 12, money: 0, trips: 0, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 2f));
        AddLevel(5, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 8f, clients: 14, money: 0, trips: 0, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.5f, tripTimerMultiplier: 2f));
        // Money and trips change from 0 to 5 and 2 here and keep those values to the end of the
        // table.
        AddLevel(6, new KovaLevel(time: 60, maxClients: 1, spawnInterval: 12f, clients: 8, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1.5f));
        AddLevel(6, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 12f, clients: 10, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1.5f));
        AddLevel(6, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 10f, clients: 12, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1.5f));
        AddLevel(6, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1.5f));
        // The wait multiplier reaches its lowest value, 1.1, in this group; it returns to 1.2 at 8
        // platforms and climbs from 11 on. The trip multiplier settles at 1 until group 14.
        AddLevel(7, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 12f, clients: 10, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.1f, tripTimerMultiplier: 1f));
        AddLevel(7, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 10f, clients: 10, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.1f, tripTimerMultiplier: 1f));
        AddLevel(7, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.1f, tripTimerMultiplier: 1f));
        AddLevel(7, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 14, money: 5, trips: 2, rating: -1, fuelPlatforms: 1, waitTimerMultiplier: 1.1f, tripTimerMultiplier: 1f));
        // First group with a minimum rating. It asks for 2 here and at 9 platforms, then for 3
        // from 10.
        AddLevel(8, new KovaLevel(time: 60, maxClients: 2, spawnInterval: 10f, clients: 10, money: 5, trips: 2, rating: 2, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(8, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 2, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(8, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 12, money: 5, trips: 2, rating: 2, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(8, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 14, money: 5, trips: 2, rating: 2, fuelPlatforms: 1, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(9, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 12f, clients: 10, money: 5, trips: 2, rating: 2, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(9, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 12, money: 5, trips: 2, rating: 2, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        // Has the same values as the row before it, yet still counts: it covers gems 4–5 and is
        // one of the four rows that make the price 8. Dropping it would lower the price to 6 and
        // move the next row down to 4 gems. The same holds for the equal rows in later groups.
        AddLevel(9, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 12, money: 5, trips: 2, rating: 2, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(9, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 2, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(10, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(10, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(10, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        AddLevel(10, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 1.2f, tripTimerMultiplier: 1f));
        // The wait multiplier changes within this group, from 1.4 here to 2 in the other three
        // rows, so it cannot be treated as a value fixed per group.
        AddLevel(11, new KovaLevel(time: 60, maxClients: 3, spawnInterval: 10f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 1.4f, tripTimerMultiplier: 1f));
        AddLevel(11, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(11, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(11, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 10f, clients: 16, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(12, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(12, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(12, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(12, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(13, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(13, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        // In groups 13 to 15 a rating of 4 goes with 16 clients and 3 with fewer, so the rating
        // can fall again on the next row, as it does here when the client limit rises to 5.
        AddLevel(13, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        AddLevel(13, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 3, fuelPlatforms: 2, waitTimerMultiplier: 2f, tripTimerMultiplier: 1f));
        // From this group on there are three fuel platforms and the trip multiplier is 0.9; both
        // stay so up to 26 platforms.
        AddLevel(14, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 14f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        AddLevel(14, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        AddLevel(14, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        AddLevel(14, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(15, new KovaLevel(time: 60, maxClients: 4, spawnInterval: 10f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        AddLevel(15, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 14f, clients: 14, money: 5, trips: 2, rating: 3, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        AddLevel(15, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        AddLevel(15, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2f, tripTimerMultiplier: 0.9f));
        // From here a rating of 4 is the least any row asks for, whatever its client count.
        AddLevel(16, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(16, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(16, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(16, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(17, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(17, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(17, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        // First row with a limit of six clients, the highest in the table. The client count drops
        // back to 12 as the limit rises.
        AddLevel(17, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(18, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(18, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 16, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(18, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 12, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(18, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.2f, tripTimerMultiplier: 0.9f));
        AddLevel(19, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        AddLevel(19, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        AddLevel(19, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        // First row to ask for a rating of 5. The share grows with the city: one row of four at 19
        // and 20 platforms, two at 21, three at 22 and all four from 23.
        AddLevel(19, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        AddLevel(20, new KovaLevel(time: 60, maxClients: 5, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        AddLevel(20, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        AddLevel(20, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.4f, tripTimerMultiplier: 0.9f));
        // The wait multiplier steps up on the last row alone, from 2.4 to 2.6, ahead of the next
        // group, which starts at 2.6.
        AddLevel(20, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.6f, tripTimerMultiplier: 0.9f));
        AddLevel(21, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.6f, tripTimerMultiplier: 0.9f));
        AddLevel(21, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.6f, tripTimerMultiplier: 0.9f));
        AddLevel(21, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.8f, tripTimerMultiplier: 0.9f));
        AddLevel(21, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.8f, tripTimerMultiplier: 0.9f));
        AddLevel(22, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 4, fuelPlatforms: 3, waitTimerMultiplier: 2.6f, tripTimerMultiplier: 0.9f));
        AddLevel(22, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.8f, tripTimerMultiplier: 0.9f));
        AddLevel(22, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.8f, tripTimerMultiplier: 0.9f));
        AddLevel(22, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 2.8f, tripTimerMultiplier: 0.9f));
        // From this group on the four rows of a group are equal, so gems no longer change the
        // settings played; they still move the level number from 0 to 3 and count toward the
        // price.
        AddLevel(23, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(23, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(23, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(23, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(24, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(24, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(24, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        AddLevel(24, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3f, tripTimerMultiplier: 0.9f));
        // The last change in the table: the wait multiplier goes from 3 to 3.2, and the rows for
        // 26 platforms repeat these values.
        AddLevel(25, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        AddLevel(25, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        AddLevel(25, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        AddLevel(25, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        // The group at MaxPlatforms also serves any larger count. GetPlatformGems still returns 8
        // for it; what stops a purchase at the end is the address count tested in
        // CityExpansion.CanBuy, not this table.
        AddLevel(26, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        AddLevel(26, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        AddLevel(26, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
        AddLevel(26, new KovaLevel(time: 60, maxClients: 6, spawnInterval: 12f, clients: 14, money: 5, trips: 2, rating: 5, fuelPlatforms: 3, waitTimerMultiplier: 3.2f, tripTimerMultiplier: 0.9f));
    }
}
