using System.Text.Json;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// The crash test's two halves. <c>savecrash</c> saves profiles in a loop (money = the loop count) and prints
/// "ack N" after each flush, until it is killed; <c>--naive</c> writes settings.json in place instead, the
/// fault the test must catch. <c>savecheck</c> loads what a kill left and says whether it is the last
/// acknowledged profile or the one in flight.
/// </summary>
public static class SaveCrash
{
    private const string TestPassword = "crash-test-pw-16";

    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            return 2;
        }
        string folder = args[0];
        bool naive = args.Length > 1 && args[1] == "--naive";
        Directory.CreateDirectory(folder);
        using var log = new Log();
        var settings = new SettingsStore(folder, log);
        PlayerProfile profile = ProfileStore.Load(settings, log, PlayerProfile.NewPlayer(), TestPassword);
        using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (int n = profile.money + 1; ; n++)
        {
            profile.money = n;
            if (naive)
            {
                SaveInPlace(settings, log, profile);
            }
            else if (!ProfileStore.Save(settings, log, profile, TestPassword))
            {
                Console.Error.WriteLine("save failed: " + string.Join(" | ", log.RecentLines));
                return 1;
            }
            stdout.WriteLine("ack " + n);
        }
    }

    /// <summary>The naive writer: the store's entries straight over the live file.</summary>
    private static void SaveInPlace(SettingsStore settings, Log log, PlayerProfile profile)
    {
        var store = new SaveStore(settings);
        store.Save(ProfileStore.ProfileKey, profile, ProfileStore.CreateSaveSettings(TestPassword));
        var values = new Dictionary<string, string>();
        foreach (string key in settings.Keys)
        {
            values[key] = settings.GetString(key)!;
        }
        using var file = new FileStream(settings.FilePath!, FileMode.Create, FileAccess.Write);
        JsonSerializer.Serialize(file, values);
        file.Flush(true);
        _ = log;
    }

    public static int Check(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out int lastAck))
        {
            return 2;
        }
        using var log = new Log();
        var settings = new SettingsStore(args[0], log);
        PlayerProfile profile = ProfileStore.Load(settings, log, new PlayerProfile { money = -1 }, TestPassword);
        bool ok = profile.money == lastAck || profile.money == lastAck + 1;
        Console.WriteLine((ok ? "ok " : "LOST ") + "loaded=" + profile.money + " lastAck=" + lastAck);
        return ok ? 0 : 1;
    }
}
