using System.Globalization;
using Kova.Engine.Replays;
using Kova.Game.Replays;

namespace Kova.Bench;

/// <summary>
/// <c>replay FILE [--verify]</c>: plays a replay headless as fast as it goes and prints its final state hash;
/// with --verify, exits 1 when that differs from the hash in the file and names the first diverging second.
/// </summary>
public static class ReplayCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 1 || args.Length > 2 || (args.Length == 2 && args[1] != "--verify"))
        {
            Console.Error.WriteLine("usage: Kova.Bench replay FILE [--verify]");
            return 2;
        }
        Replay replay;
        try
        {
            replay = GameReplays.Open(args[0]);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        ReplayResult result = HeadlessReplay.Play(replay);
        double seconds = result.Steps * replay.Header.StepSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{replay.Header.Scene}, {replay.Header.Level}: {result.Steps} steps ({seconds:0.0} s) played in {clock.Elapsed.TotalSeconds:0.00} s"));
        Console.WriteLine("final state hash " + Hex(result.FinalHash));
        if (args.Length == 1)
        {
            return 0;
        }
        if (result.Matches)
        {
            Console.WriteLine("matches the recorded hash" + (replay.Complete ? "" : " (the recording was cut short)"));
            return 0;
        }
        Console.WriteLine("recorded hash    " + Hex(replay.FinalHash));
        Console.WriteLine("DIFFERS: " + HeadlessReplay.Divergence(result));
        return 1;
    }

    internal static string Hex(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);
}
