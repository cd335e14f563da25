using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Replays;

/// <summary>
/// Plays a kept replay for the player: pause, a speed from 0.25x to 4x, and seeking, which plays the run again
/// from its start up to the chosen step in one go (the simulation runs far faster than real time). The devices
/// work it while the replay owns the scene's input: Space, Enter or the pad's A pause; up and down change the
/// speed; left and right seek ten seconds; a press on the bottom strip of the window seeks to that point;
/// Escape or B leaves. At its end the run holds its last frame until the player seeks back or leaves.
/// </summary>
public sealed class ReplayPlayer
{
    public static readonly float[] Rates = { 0.25f, 0.5f, 1f, 2f, 4f };

    /// <summary>The share of the window's height at its bottom that works as the seek bar.</summary>
    public const float BarShare = 0.08f;

    /// <summary>How far left and right seek, in steps (ten seconds).</summary>
    public const int SeekSteps = 600;

    private readonly EngineHost _host;
    private int _rate = 2;
    private bool _seeking;

    internal ReplayPlayer(EngineHost host) => _host = host;

    /// <summary>The replay the player plays, or null.</summary>
    public Replay? Replay { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>The run has played its last step and holds there.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>Game time per real time: the desktop's clock runs this many steps a frame's time pays for.</summary>
    public float Rate => Rates[_rate];

    /// <summary>Steps played so far, of <see cref="Steps"/>.</summary>
    public int Step => AtEnd ? Steps : _host.Replays.PlayedSteps;

    public int Steps => Replay?.Steps.Count ?? 0;

    /// <summary>What the last time the run reached its end gave.</summary>
    public ReplayResult? LastResult { get; private set; }

    /// <summary>Starts a replay at normal speed; its scene loads at the end of the frame, as any scene change.</summary>
    public void Start(Replay replay)
    {
        Replay = replay;
        _rate = 2;
        Paused = false;
        AtEnd = false;
        _host.Replays.HoldAtEnd = true;
        _host.Replays.Play(replay);
    }

    public void TogglePause() => Paused = !Paused;

    public void Faster() => _rate = Math.Min(_rate + 1, Rates.Length - 1);

    public void Slower() => _rate = Math.Max(_rate - 1, 0);

    /// <summary>Plays the run again from its start to the given step (clamped to the run), now, silently.</summary>
    public void Seek(int step)
    {
        if (Replay is not Replay replay)
        {
            return;
        }
        step = Math.Clamp(step, 0, replay.Steps.Count);
        bool wasPaused = _host.Audio.Paused;
        _seeking = true;
        try
        {
            _host.Audio.Paused = true;
            AtEnd = false;
            _host.Replays.HoldAtEnd = true;
            _host.PlayReplay(replay);
            for (int i = 0; i < step && !AtEnd && _host.Replays.IsPlaying; i++)
            {
                _host.RunFrame(replay.Header.StepSeconds, default);
            }
        }
        finally
        {
            _seeking = false;
            _host.Audio.Paused = wasPaused;
            _host.Audio.StopAll();
        }
    }

    /// <summary>Leaves the replay for the scene the game shows after one.</summary>
    public void Leave()
    {
        Replay = null;
        AtEnd = false;
        _host.Replays.Stop();
    }

    internal void Ended(ReplayResult result)
    {
        LastResult = result;
        AtEnd = true;
    }

    /// <summary>
    /// Called first in every frame: takes the player's keys and presses, and says whether the frame must not run
    /// (paused, at the end, or the run was just moved).
    /// </summary>
    internal bool HoldsFrame(in InputState devices)
    {
        if (_seeking || Replay is null)
        {
            return false;
        }
        if (!_host.Replays.IsPlaying && !AtEnd)
        {
            // Another scene took over (the replay was left by other means).
            Replay = null;
            return false;
        }
        if (Down(devices, Key.Escape))
        {
            Leave();
            return true;
        }
        if (Down(devices, Key.Space) || Down(devices, Key.Enter))
        {
            TogglePause();
        }
        if (Down(devices, Key.Up))
        {
            Faster();
        }
        if (Down(devices, Key.Down))
        {
            Slower();
        }
        if (Down(devices, Key.Right) || Down(devices, Key.Left))
        {
            Seek(Step + (Down(devices, Key.Right) ? SeekSteps : -SeekSteps));
            return true;
        }
        if (devices.PointerDown && _host.Screen.Width > 0 && devices.PointerPosition.Y < _host.Screen.Height * BarShare)
        {
            Seek((int)(Steps * Math.Clamp(devices.PointerPosition.X / _host.Screen.Width, 0f, 1f)));
            return true;
        }
        return Paused || AtEnd;
    }

    private static bool Down(in InputState devices, Key key) => (devices.KeysDown & (1u << (int)key)) != 0;
}
