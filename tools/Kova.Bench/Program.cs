/*
 * Entry point of the bench: the first argument picks a command, and the remaining ones go to that
 * command's own class, whose int result becomes the process exit code. Some commands are first
 * handed to FullyOptimised, which may run the whole command line again instead. An unknown or
 * missing command prints the usage text.
 */
namespace Kova.Bench;

/// <summary>Headless benchmarks and simulations: <c>dotnet run -c Release --project tools/Kova.Bench -- COMMAND</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        // For "play 3 0 1" this is "3 0 1", so commands index their own arguments from 0.
        string[] rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        // The or-pattern binds tighter than &&, so the FullyOptimised test covers all five names.
        // Relaunch gets the full args, command name included, because rest alone would no longer
        // say what to run.
        if (command is "frame" or "sim" or "balance" or "soak" or "dump" && !FullyOptimised.Applies)
        {
            return FullyOptimised.Relaunch(args);
        }
        return command switch
        {
            "savecrash" => SaveCrash.Run(rest),
            "savecheck" => SaveCrash.Check(rest),
            "powerloss" => PowerLoss.Run(rest),
            "play" => PlayTrace.Run(rest),
            "flow" => FlowTrace.Run(rest),
            "frame" => FrameBench.Run(rest),
            "sim" => SimBench.Run(rest),
            "balance" => BalanceBench.Run(rest),
            "startup" => StartupBench.Run(rest),
            "render" => RenderBench.Run(rest),
            "blank-window" => BlankWindow.Run(rest),
            "idle" => IdleBench.Run(rest),
            "idle-child" => IdleChild.Run(rest),
            "soak" => Soak.Run(rest),
            "replay" => ReplayCommand.Run(rest),
            "golden" => GoldenRuns.Run(rest),
            "dump" => StateDump.Run(rest),
            "collectorload" => CollectorLoad.Run(rest),
            _ => Usage(),
        };
    }

    /// <summary>
    /// Exit code 2 matches PowerLoss's usage error and stays distinct from its 1 for a lost save.
    /// The text is separate from the switch in Main, so a change to a command's options has to be
    /// repeated here.
    /// </summary>
    private static int Usage()
    {
        Console.Error.WriteLine("usage: Kova.Bench frame|sim [--json] | startup [--runs N] [--dev | --desktop PATH] [--json]\n  | idle [--seconds N] [--rounds N] [--json]\n  | render [--warmup N] [--max-warmup N] [--frames N] [--seed N] [--size WxH] [--json] | balance [--seeds N] [--platforms FROM-TO] [--out DIR] [--json]\n  | replay FILE [--verify] | golden --record [--out DIR]\n  | play PLATFORMS GEMS SEED | flow SECONDS | savecrash DIR [--naive|--fault NAME] | savecheck DIR LAST_ACK\n  | powerloss [--trials N] [--seed S] [--fault NAME]\n  | collectorload --targets URL[,URL...] [--clients N] [--requests N] [--events N] [--seconds N]");
        return 2;
    }
}
