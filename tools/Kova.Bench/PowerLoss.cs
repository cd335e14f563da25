using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game.Data;

namespace Kova.Bench;

/// <summary>
/// The crash test's power-loss mode: each trial starts the store on what the last power cut left, saves a few
/// generations through <see cref="PowerLossFiles"/>, cuts the power at a random step, and checks what a
/// restart finds (<see cref="CrashCheck"/>). <c>powerloss [--trials N] [--seed S] [--fault NAME]</c>; exits 1
/// when a save was lost, which a planted fault must make happen.
/// </summary>
public static class PowerLoss
{
    private const string Folder = "/power-loss/kova";
    private const int StepsPerSave = 16;

    public static int Run(string[] args)
    {
        int trials = 2000, seed = 16;
        string? fault = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--trials": trials = int.Parse(args[i + 1]); break;
                case "--seed": seed = int.Parse(args[i + 1]); break;
                case "--fault": fault = args[i + 1]; break;
                default: return Usage();
            }
        }
        if (fault != null && Array.IndexOf(CrashWriter.Faults, fault) < 0)
        {
            return Usage();
        }
        var random = new Random(seed);
        var files = new PowerLossFiles();
        int lastAck = 0, lost = 0, cutsInSaves = 0;
        for (int trial = 1; trial <= trials; trial++)
        {
            int saves = random.Next(1, 4);
            files.CutAfter(random.Next(saves * StepsPerSave + 4));
            files.SkipFileFlush = fault == "no-file-flush";
            files.SkipFolderFlush = fault == "no-dir-flush";
            lastAck = SaveUntilCut(files, fault, saves, lastAck);
            cutsInSaves += files.IsCut ? 1 : 0;
            files = files.Survive(random);
            var log = new Log();
            string? problem = CrashCheck.Check(new SettingsStore(Folder, log, files), log, lastAck, out lastAck);
            if (problem != null)
            {
                lost++;
                if (lost <= 5)
                {
                    Console.WriteLine("trial " + trial + ": " + problem);
                }
                // What is left proves nothing more: the next trials start from an empty disk.
                files = new PowerLossFiles();
                lastAck = 0;
            }
        }
        Console.WriteLine("powerloss: " + (trials - lost) + " survived, " + lost + " lost of " + trials + " power cuts ("
            + cutsInSaves + " during a save)" + (fault == null ? "" : " with the planted fault " + fault));
        return lost == 0 ? 0 : 1;
    }

    // The game's start: load what is there, then save generation after generation until the power goes.
    private static int SaveUntilCut(PowerLossFiles files, string? fault, int saves, int lastAck)
    {
        var log = new Log();
        try
        {
            var store = new SettingsStore(Folder, log, files);
            PlayerProfile loaded = ProfileStore.Load(store, log, PlayerProfile.NewPlayer(), CrashProfiles.Password);
            var writer = new CrashWriter(store, log, fault);
            for (int n = loaded.money + 1, i = 0; i < saves; n++, i++)
            {
                bool saved = writer.Save(CrashProfiles.For(n));
                if (files.IsCut)
                {
                    break;
                }
                if (!saved)
                {
                    throw new InvalidOperationException("a save failed without a power cut: " + string.Join(" | ", log.RecentLines));
                }
                lastAck = n;
            }
        }
        catch (PowerCut)
        {
        }
        return lastAck;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Kova.Bench powerloss [--trials N] [--seed S] [--fault " + string.Join("|", CrashWriter.Faults) + "]");
        return 2;
    }
}
