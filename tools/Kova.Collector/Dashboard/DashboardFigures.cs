/*
 * Gathers the numbers for the dashboard from the event store into one record that the page only
 * has to print. Of streams the events twice: LevelReport.Rows builds the level rows from the first
 * stream, and the loop counts days, versions, names and tutorial events from the second. MostFirst
 * then orders and shortens the name and version counts, while installs and deletion requests are
 * asked of the store directly.
 */
namespace Kova.Collector;

/// <summary>What the dashboard shows, worked out from the stored events in one pass.</summary>
public sealed record DashboardFigures(
    List<LevelRow> Levels,
    int TutorialStarts,
    int TutorialCompletions,
    List<(DateOnly Day, int Events)> EventsPerDay,
    List<(string Name, int Events)> Uncounted,
    List<(string Version, int Events)> Versions,
    int Events,
    long Installs,
    int DeletionRequests)
{
    /// <summary>How many days and names the page lists at most.</summary>
    public const int MaxListed = 60;

    public static DashboardFigures Of(EventStore store)
    {
        List<LevelRow> rows = LevelReport.Rows(store.Stream());
        var days = new SortedDictionary<DateOnly, int>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var versions = new Dictionary<string, int>(StringComparer.Ordinal);
        int starts = 0, completions = 0, stored = 0;
        foreach (CollectedRecord e in store.Stream())
        {
            stored++;
            // A tick is 100 ns, so 86,400,000,000,000 ns becomes 864,000,000,000 ticks, which is
            // 1970-01-02. A negative time is counted on 1970-01-01.
            var day = DateOnly.FromDateTime(DateTimeOffset.UnixEpoch.AddTicks(Math.Max(0, e.TimeUnixNano / 100)).UtcDateTime);
            days[day] = days.GetValueOrDefault(day) + 1;
            versions[e.ServiceVersion] = versions.GetValueOrDefault(e.ServiceVersion) + 1;
            starts += e.Name == "tutorial_started" ? 1 : 0;
            completions += e.Name == "tutorial_completed" ? 1 : 0;
            if (!LevelReport.IsCounted(e.Name))
            {
                names[e.Name] = names.GetValueOrDefault(e.Name) + 1;
            }
        }
        var perDay = new List<(DateOnly, int)>();
        foreach ((DateOnly day, int count) in days)
        {
            perDay.Add((day, count));
        }
        // The dictionary is sorted oldest first, so cutting from the front keeps the latest days:
        // of 75 days the first 15 go. Days without events have no entry and take up no place.
        if (perDay.Count > MaxListed)
        {
            perDay.RemoveRange(0, perDay.Count - MaxListed);
        }
        // The tutorial row is left out because its starts and completions are passed as figures of
        // their own.
        return new DashboardFigures(rows.FindAll(r => r.Platforms != "tutorial"), starts, completions, perDay,
            MostFirst(names), MostFirst(versions), stored, store.Installs(), store.DeletionRequests().Count);
    }

    private static List<(string, int)> MostFirst(Dictionary<string, int> counts)
    {
        var list = new List<(string Key, int Count)>();
        foreach ((string key, int count) in counts)
        {
            list.Add((key, count));
        }
        // Sort is not stable, so equal counts are ordered by name to keep the list, and what the
        // cut below drops, the same on each load.
        list.Sort((a, b) => a.Count != b.Count ? b.Count.CompareTo(a.Count) : string.CompareOrdinal(a.Key, b.Key));
        if (list.Count > MaxListed)
        {
            list.RemoveRange(MaxListed, list.Count - MaxListed);
        }
        return list;
    }
}
