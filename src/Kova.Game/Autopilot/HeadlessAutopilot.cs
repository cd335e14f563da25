using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Game.Autopilot;

/// <summary>Feeds an autopilot's input to a headless host, frame by frame.</summary>
public static class HeadlessAutopilot
{
    /// <summary>Runs one frame with the autopilot's input.</summary>
    public static void Frame(HeadlessHost host, Autopilot pilot)
    {
        Feed(host, pilot);
        host.Frame();
    }

    /// <summary>Hands the autopilot's input for the next frame to the host, without running it.</summary>
    public static void Feed(HeadlessHost host, Autopilot pilot)
    {
        InputState input = pilot.NextInput(host.Engine);
        if (input.PointerDown)
        {
            host.Press(input.PointerPosition);
        }
        else if (input.PointerHeld || input.PointerUp)
        {
            host.MovePointer(input.PointerPosition);
        }
        if (input.PointerUp)
        {
            host.Release();
        }
    }

    /// <summary>Plays until the condition holds; false if it never did within the time.</summary>
    public static bool RunUntil(HeadlessHost host, Autopilot pilot, Func<bool> condition, float maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame(host, pilot);
        }
        return condition();
    }
}
