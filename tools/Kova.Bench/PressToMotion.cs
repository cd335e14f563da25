using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;

namespace Kova.Bench;

/// <summary>
/// How many frames a press takes to show: two shifts run in step from the same seed, and one of them gets a press
/// below and beside the taxi; the count runs from the frame that reads the press (1) to the first frame whose drawn
/// taxi differs from its twin's. Half the presses come with the taxi resting on its pad, half while it sinks after
/// a climb, each at every phase of the 50 Hz steps against the 60 Hz frames. An empty window shows a press in the
/// frame that reads it: 1.
/// </summary>
internal static class PressToMotion
{
    private const int Phases = 6;
    private const int MostFrames = 12;

    public static List<double> Measure(int seed)
    {
        var samples = new List<double>(Phases * 2);
        for (int phase = 0; phase < Phases; phase++)
        {
            samples.Add(Sample(seed, phase, climbFirst: false));
            samples.Add(Sample(seed, phase, climbFirst: true));
        }
        return samples;
    }

    private static int Sample(int seed, int phase, bool climbFirst)
    {
        using var a = new ShiftRun(3, 0, seed, stepProbes: false);
        using var b = new ShiftRun(3, 0, seed, stepProbes: false);
        // The autopilot presses START in both; then the hands are off.
        for (int i = 0; i < 3600 && a.Game.IsPaused; i++)
        {
            a.Frame();
            b.Frame();
        }
        Both(a, b, 30);
        if (climbFirst)
        {
            Vector2 lift = Screen(a, new Vector2(0f, -0.6f));
            a.Host.Press(lift);
            b.Host.Press(lift);
            Both(a, b, 45);
            a.Host.Release();
            b.Host.Release();
            Both(a, b, 10);
        }
        Both(a, b, phase);
        b.Host.Press(Screen(b, new Vector2(-0.4f, -0.5f)));
        for (int frame = 1; frame <= MostFrames; frame++)
        {
            a.Host.Frame();
            b.Host.Frame();
            if (DrawnPose.Of(a.Vehicle.playerRb) != DrawnPose.Of(b.Vehicle.playerRb))
            {
                return frame;
            }
        }
        return MostFrames;
    }

    private static void Both(ShiftRun a, ShiftRun b, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            a.Host.Frame();
            b.Host.Frame();
        }
    }

    // A window point at an offset from the taxi, as the camera shows it.
    private static Vector2 Screen(ShiftRun run, Vector2 offset)
    {
        RigidBody2D body = run.Vehicle.playerRb;
        Camera camera = Camera.Main(run.Host.Scene)!;
        Vector3 p = camera.WorldToScreen(new Vector3(body.Position + offset, 0f));
        return new Vector2(p.X, p.Y);
    }
}
