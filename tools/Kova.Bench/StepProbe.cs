using System.Diagnostics;
using Kova.Engine.Core;

namespace Kova.Bench;

/// <summary>
/// Brackets the world step from the outside: the probe made last in the scene stamps the time after every
/// other physics update, just before the world step; the probe made first stops the clock at the next
/// component call, which comes after the step and its contact callbacks.
/// </summary>
public sealed class StepProbe : Component
{
    private static long _stepStart;
    private static bool _inStep;

    /// <summary>True for the probe made last (it starts the clock).</summary>
    public bool opensStep;

    /// <summary>Stopwatch ticks spent in world steps since the last reset.</summary>
    public static long StepTicks { get; set; }

    protected override void OnPhysicsUpdate()
    {
        if (opensStep)
        {
            _stepStart = Stopwatch.GetTimestamp();
            _inStep = true;
            return;
        }
        Close();
    }

    protected override void OnUpdate()
    {
        if (!opensStep)
        {
            Close();
        }
    }

    private static void Close()
    {
        if (_inStep)
        {
            StepTicks += Stopwatch.GetTimestamp() - _stepStart;
            _inStep = false;
        }
    }
}
