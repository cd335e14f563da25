using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// The crash test's kill mode, in two halves. <c>savecrash DIR [--naive | --fault NAME]</c> saves generation
/// after generation (<see cref="CrashProfiles"/>) and prints "ack N" once save N is done, until it is killed;
/// <c>--naive</c> is the planted fault "in-place". <c>savecheck DIR LAST_ACK</c> checks what a kill left
/// (<see cref="CrashCheck"/>) and prints "ok N" with the generation it found.
/// </summary>
public static class SaveCrash
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            return 2;
        }
        string folder = args[0];
        string? fault = args.Length > 1 && args[1] == "--naive" ? "in-place"
            : args.Length > 2 && args[1] == "--fault" ? args[2] : null;
        Directory.CreateDirectory(folder);
        using var log = new Log();
        var settings = new SettingsStore(folder, log);
        PlayerProfile profile = ProfileStore.Load(settings, log, PlayerProfile.NewPlayer(), CrashProfiles.Password);
        var writer = new CrashWriter(settings, log, fault);
        using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (int n = profile.money + 1; ; n++)
        {
            if (!writer.Save(CrashProfiles.For(n)))
            {
                Console.Error.WriteLine("save failed: " + string.Join(" | ", log.RecentLines));
                return 1;
            }
            stdout.WriteLine("ack " + n);
        }
    }

    public static int Check(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out int lastAck))
        {
            return 2;
        }
        using var log = new Log();
        string? problem = CrashCheck.Check(new SettingsStore(args[0], log), log, lastAck, out int generation);
        // The script reads the generation a restart saw: from now on it counts as acknowledged.
        Console.WriteLine(problem == null ? "ok " + generation : "LOST: " + problem);
        return problem == null ? 0 : 1;
    }
}
