using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Bench;

/// <summary>
/// Stray presses mixed into the autopilot's play: now and then the pointer goes down at a random point of the
/// window and stays down for a few frames, drifting, and now and then Escape is pressed. While a press lasts
/// it owns the pointer and the autopilot's input is set aside.
/// </summary>
public sealed class SoakPresses
{
    private const double PressChance = 1.0 / 180.0;
    private const double EscapeChance = 1.0 / 2400.0;
    private const int LongestPress = 45;
    private const float Drift = 6f;

    private readonly Random _random;
    private int _framesLeft;
    private Vector2 _point;

    public SoakPresses(Random random) => _random = random;

    public int Presses { get; private set; }
    public int Escapes { get; private set; }

    /// <summary>Gives the host this frame's stray input; true when the pointer is the strays' this frame.</summary>
    public bool Feed(HeadlessHost host, ref bool held)
    {
        if (_framesLeft == 0)
        {
            if (_random.NextDouble() < EscapeChance)
            {
                host.PressKey(Key.Escape);
                Escapes++;
            }
            if (_random.NextDouble() >= PressChance)
            {
                return false;
            }
            Begin(host);
            held = true;
            return true;
        }
        _framesLeft--;
        if (_framesLeft == 0)
        {
            host.Release();
            held = false;
            return true;
        }
        _point += new Vector2(Offset(), Offset());
        host.MovePointer(_point);
        return true;
    }

    private void Begin(HeadlessHost host)
    {
        Screen screen = host.Engine.Screen;
        _point = new Vector2((float)_random.NextDouble() * screen.Width, (float)_random.NextDouble() * screen.Height);
        _framesLeft = _random.Next(1, LongestPress);
        host.Press(_point);
        Presses++;
    }

    private float Offset() => ((float)_random.NextDouble() * 2f - 1f) * Drift;
}
