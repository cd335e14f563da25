/*
 * Checks how LevelManager turns a platform count and a gem count into a level row. Create loads a
 * scene in a headless host and hands back both the host, which the test must dispose, and the
 * component. One test hashes the whole table, while the others cover single look-ups, prices,
 * counts outside the table, the random look-up and the state before any look-up. A look-up by gems
 * sets both the current level and its number; the random one changes the level alone.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Hosting;
using Kova.Game.City;
using Kova.Game.Data;

namespace Kova.Game.Tests.Data;

public class LevelManagerTests
{
    // SHA-256 of the level table as written in the design table, one line per row in field order:
    // platforms,row,time,maxClients,spawnInterval,money,trips,rating,fuelPlatforms,clients,wait,trip
    private const string TableChecksum = "8e9213cb4eda1e0c8e28601de0f9c9018adc2657dd21ac88626ebb3829af0867";

    /// <summary>
    /// The component is assigned inside the scene callback, so this relies on Load having run the
    /// callback before it returns.
    /// </summary>
    private static (HeadlessHost Host, LevelManager Levels) Create(int seed = 1)
    {
        var host = new HeadlessHost(seed);
        LevelManager levels = null!;
        host.Load("levels", scene => levels = scene.CreateObject("levels").AddComponent<LevelManager>());
        return (host, levels);
    }

    [Fact]
    public void Every_row_matches_the_table()
    {
        var (host, levels) = Create();
        using var _ = host;
        var text = new StringBuilder();
        int rows = 0;
        for (int platforms = 3; platforms <= 26; platforms++)
        {
            // Groups below 4 platforms move on one row per gem, the others one row per two gems.
            // For 4 platforms the price is 6 gems, which gives 6 / 2 = 3 rows.
            int perRow = platforms < 4 ? 1 : 2;
            int count = levels.GetPlatformGems(platforms) / perRow;
            for (int row = 0; row < count; row++)
            {
                // Asks with the lowest gem count that reaches the row: with two gems per row, row
                // 2 is asked for with 4 gems.
                KovaLevel l = levels.GetLevel(platforms, row * perRow);
                text.Append(string.Join(",", platforms, row, l.time, l.maxClients, F(l.spawnInterval), l.money, l.trips,
                    l.rating, l.fuelPlatforms, l.clients, F(l.waitTimerMultiplier), F(l.tripTimerMultiplier))).Append('\n');
                rows++;
            }
        }
        // Group 3 has 2 rows, group 4 has 3, and the 22 groups from 5 to 26 have 4 each: 2 + 3 +
        // 88 = 93.
        Assert.Equal(93, rows);
        Assert.Equal(TableChecksum, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))));
    }

    /// <summary>
    /// The hash needs the same text on every machine; a culture with a decimal comma would
    /// otherwise change it.
    /// </summary>
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// For 4 platforms, 3 gems give 3 / 2 = row 1. Nine gems would give row 4 and are held at the
    /// last row, 2, and -3 gems are held at row 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 10f, 4)]
    [InlineData(3, 5, 1, 9f, 6)]
    [InlineData(4, 1, 0, 10f, 8)]
    [InlineData(4, 2, 1, 9f, 9)]
    [InlineData(4, 3, 1, 9f, 9)]
    [InlineData(4, 4, 2, 10f, 10)]
    [InlineData(4, 9, 2, 10f, 10)]
    [InlineData(5, 7, 3, 8f, 14)]
    [InlineData(26, 100, 3, 12f, 14)]
    [InlineData(4, -3, 0, 10f, 8)]
    public void Gems_pick_the_row_and_the_level_number_is_the_row_played(int platforms, int gems, int levelNum, float spawnInterval, int clients)
    {
        var (host, levels) = Create();
        using var _ = host;
        KovaLevel level = levels.GetLevel(platforms, gems);
        Assert.Equal((spawnInterval, clients), (level.spawnInterval, level.clients));
        Assert.Same(level, levels.GetCurrentLevel());
        Assert.Equal(levelNum, levels.GetCurrentLevelNum());
        // The log line carries the gems as passed in, not as limited, so 9 gems on 4 platforms
        // read "4 - 9 - 2".
        Assert.Equal(platforms + " - " + gems + " - " + levelNum, host.LogLines[^1]);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 6)]
    [InlineData(5, 8)]
    [InlineData(26, 8)]
    public void The_next_platform_costs_the_rows_of_the_group_times_the_gems_per_row(int platforms, int gems)
    {
        var (host, levels) = Create();
        using var _ = host;
        Assert.Equal(gems, levels.GetPlatformGems(platforms));
    }

    [Theory]
    [InlineData(0, 3, 1, 9f)]
    [InlineData(-4, 3, 0, 10f)]
    [InlineData(27, 26, 3, 12f)]
    [InlineData(400, 26, 0, 12f)]
    public void A_count_outside_the_table_takes_the_nearest_group_and_says_so(int platforms, int nearest, int gems, float spawnInterval)
    {
        var (host, levels) = Create();
        using var _ = host;
        Assert.Equal(spawnInterval, levels.GetLevel(platforms, gems).spawnInterval);
        Assert.Contains("No levels for " + platforms + " platforms; using those for " + nearest, host.LogLines);
        // The price is limited like the look-up: counts below the table cost 2 as group 3 does,
        // counts above it cost 8 as group 26 does.
        Assert.Equal(nearest == 3 ? 2 : 8, levels.GetPlatformGems(platforms));
        Assert.NotNull(levels.GetLevel(platforms));
    }

    [Fact]
    public void The_random_look_up_reaches_every_row_of_the_group_and_keeps_the_level_number()
    {
        var (host, levels) = Create(seed: 7);
        using var _ = host;
        // Six gems at two per row select row 3, the number that must still stand after the random
        // look-ups.
        levels.GetLevel(5, 6);
        var seen = new HashSet<KovaLevel>();
        for (int i = 0; i < 200; i++)
        {
            KovaLevel level = levels.GetLevel(5);
            Assert.Same(level, levels.GetCurrentLevel());
            seen.Add(level);
        }
        // Group 5 has 8 / 2 = 4 rows. With 200 draws, a row that never turns up points to a wrong
        // range rather than bad luck.
        Assert.Equal(4, seen.Count);
        Assert.Equal(3, levels.GetCurrentLevelNum());
    }

    [Fact]
    public void Nothing_is_current_before_the_first_look_up()
    {
        var (host, levels) = Create();
        using var _ = host;
        Assert.Null(levels.GetCurrentLevel());
        Assert.Equal(0, levels.GetCurrentLevelNum());
    }
}
