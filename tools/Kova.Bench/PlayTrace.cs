/*
 * Plays a single ShiftRun frame by frame, prints samples of the pilot, vehicle and game as it
 * goes, then the outcome and the host's log lines. The exit code is 0 for a win, a loss or a
 * timeout alike, so a caller has to read the printed word.
 */
using System.Globalization;
using Kova.Game.Autopilot;

namespace Kova.Bench;

/// <summary><c>play PLATFORMS GEMS SEED</c>: one shift by the autopilot, with a line of its state every second.</summary>
public static class PlayTrace
{
    public static int Run(string[] args)
    {
        // Missing arguments take the defaults, so no arguments means 3 platforms, 0 gems, seed 1;
        // text that is no integer throws.
        int platforms = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int gems = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        using var run = new ShiftRun(platforms, gems, seed);
        // 36,000 frames, ten minutes at 60 frames a second, bound a shift that never ends.
        for (int frame = 0; frame < 60 * 600 && !run.Ended; frame++)
        {
            run.Frame();
            // Samples follow frames 0, 30, 60 and so on, two a second at 60 frames a second.
            if (frame % 30 == 0)
            {
                // While this is null, the pilot's fields print empty.
                Pilot? pilot = run.Pilot.Pilot;
                var p = run.Vehicle.playerRb.Position;
                var v = run.Vehicle.playerRb.Velocity;
                Console.WriteLine(FormattableString.Invariant(
                    $"t={run.Host.Now,6:0.0} pos=({p.X,5:0.00},{p.Y,5:0.00}) v=({v.X,5:0.00},{v.Y,5:0.00}) {pilot?.Phase} goal=({pilot?.Goal.X:0.00},{pilot?.Goal.Y:0.00}) route={pilot?.RouteFound} pass={run.Vehicle.HasPassenger} need={run.Game.ClientsNeeded} wait={run.Game.ActiveClients.Count} trips={run.Score.TotalTrips} rating={run.Score.RatingAvg:0.00} fuel={run.Vehicle.Fuel:0} goalClear={pilot?.IsClear(pilot.Goal)} posClear={pilot?.IsClear(p)} area={pilot?.Area} bounds={run.Game.Bounds}"));
            }
        }
        Console.WriteLine(run.Won ? "WON" : run.Ended ? "LOST" : "TIMEOUT");
        foreach (string line in run.Host.LogLines)
        {
            Console.WriteLine("log: " + line);
        }
        return 0;
    }
}
