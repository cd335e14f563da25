using System.Globalization;
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Replays;
using Kova.Engine.Ui;

namespace Kova.Bench;

/// <summary>
/// <c>dump PLATFORMS GEMS SEED [FRAMES]</c>: one autopilot shift, a line per frame with a hash of everything shown
/// (each active object's name, world position, rotation and scale, its renderers' colours, sprites and texts),
/// the taxi's exact position and velocity, the score and the sounds and log lines so far. Two builds that print
/// the same lines play the same game; the hash does not depend on the order the scene keeps its objects in.
/// </summary>
public static class StateDump
{
    public static int Run(string[] args)
    {
        int platforms = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 26;
        int gems = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 11;
        int frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 60 * 600;
        using var run = new ShiftRun(platforms, gems, seed);
        var output = new System.Text.StringBuilder();
        for (int frame = 0; frame < frames && !run.Ended; frame++)
        {
            run.Frame();
            Vector2 p = run.Vehicle.playerRb.Position;
            Vector2 v = run.Vehicle.playerRb.Velocity;
            output.Append(frame).Append(' ').Append(SceneHash(run.Host.Scene).ToString("x16", CultureInfo.InvariantCulture))
                .Append(' ').Append(Bits(p.X)).Append(' ').Append(Bits(p.Y)).Append(' ').Append(Bits(v.X)).Append(' ').Append(Bits(v.Y))
                .Append(" trips=").Append(run.Score.TotalTrips).Append(" rating=").Append(Bits(run.Score.RatingAvg))
                .Append(" fuel=").Append(Bits(run.Vehicle.Fuel)).Append(" wait=").Append(run.Game.ActiveClients.Count)
                .Append(" sounds=").Append(run.Host.Sounds.Count).Append(" log=").Append(run.Host.LogLines.Count).Append('\n');
        }
        output.Append(run.Won ? "WON" : run.Ended ? "LOST" : "TIMEOUT").Append('\n');
        foreach (string line in run.Host.LogLines)
        {
            output.Append("log: ").Append(line).Append('\n');
        }
        Console.Write(output.ToString());
        return 0;
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);

    private static ulong SceneHash(Scene scene)
    {
        ulong sum = 0;
        foreach (SceneObject o in scene.Objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            // The runtime's own string and HashCode hashes change per process; this one hashes exact bits.
            var hash = new StateHash();
            hash.Add(o.Name);
            hash.Add(o.Transform.Position);
            hash.Add(o.Transform.Rotation);
            hash.Add(o.Transform.LossyScale);
            foreach (Component c in o.Components)
            {
                if (!c.Enabled)
                {
                    continue;
                }
                switch (c)
                {
                    case SpriteRenderer s:
                        Add(ref hash, s.Color);
                        hash.Add(s.Sprite?.Name);
                        break;
                    case TextMesh t:
                        Add(ref hash, t.Color);
                        hash.Add(t.Text);
                        break;
                    case RichTextLabel l:
                        Add(ref hash, l.Color);
                        hash.Add(l.Text);
                        break;
                    case UiImage i:
                        Add(ref hash, i.Color);
                        hash.Add(i.Sprite?.Name);
                        break;
                }
            }
            // Summed, so the order of the scene's object list does not count.
            sum += hash.Value;
        }
        return sum;
    }

    private static void Add(ref StateHash hash, Kova.Engine.Mathematics.Color value)
    {
        hash.Add(value.R);
        hash.Add(value.G);
        hash.Add(value.B);
        hash.Add(value.A);
    }
}
