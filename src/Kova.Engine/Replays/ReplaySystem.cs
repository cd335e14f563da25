using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Replays;

/// <summary>
/// Records what every step of a recorded scene consumed, and plays a replay back in place of the devices.
/// A recording starts when its scene loads, with a fresh seed drawn for it, and ends when the scene goes;
/// a playback starts its scene with the recorded seed and, after its last step, shows the game's
/// after-playback scene. The host calls in at fixed points of its frame.
/// </summary>
public sealed class ReplaySystem
{
    /// <summary>
    /// Keys recorded as keys. The arrows and WASD arrive as the press they make, Enter and Space as the
    /// control they press (Tab and Shift only move the focus); the desktop's own keys never reach the game's rules.
    /// </summary>
    public static readonly uint RecordedKeys = ~(Bits(Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D)
        | Bits(Key.Enter, Key.Space, Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt, Key.Tab, Key.Shift));

    private const int ExpectedSteps = 60 * 60 * 5;

    private readonly EngineHost _host;
    private Replay? _recording;
    private Replay? _toPlay;
    private Replay? _playing;
    private int _playIndex;
    private List<ulong> _playCheckpoints = new();
    private long _step;

    internal ReplaySystem(EngineHost host) => _host = host;

    public IReplayPolicy? Policy { get; set; }

    /// <summary>The run being recorded, if any.</summary>
    public Replay? Recording => _recording;

    /// <summary>The replay being played, if any.</summary>
    public Replay? Playing => _playing;
    public bool IsPlaying => _playing is not null || _toPlay is not null;

    /// <summary>Steps of the playing replay played so far.</summary>
    public int PlayedSteps => _playIndex;

    /// <summary>A playback that ends holds its last frame for the player instead of showing the after-playback scene.</summary>
    internal bool HoldAtEnd { get; set; }

    /// <summary>What the last playback gave.</summary>
    public ReplayResult? LastResult { get; private set; }

    /// <summary>Raised when a replay has played its last step.</summary>
    public event Action<ReplayResult>? PlaybackEnded;

    /// <summary>
    /// The window size the rules read: the recorded one while a replay plays, else the window's own, so a
    /// replay plays alike in any window.
    /// </summary>
    public (int Width, int Height) RulesView(Screen screen) =>
        _playing is not null ? (_playing.Header.ViewWidth, _playing.Header.ViewHeight) : (screen.Width, screen.Height);

    /// <summary>A copy of the recording so far, cut short here (for a crash report); null when nothing records.</summary>
    public Replay? Snapshot()
    {
        if (_recording is null)
        {
            return null;
        }
        var copy = new Replay { Header = _recording.Header, Score = _recording.Score, Complete = false };
        copy.Steps.AddRange(_recording.Steps);
        copy.Checkpoints.AddRange(_recording.Checkpoints);
        try
        {
            copy.FinalHash = _host.CurrentScene is Scene scene ? SceneStateHash.Of(scene, _step) : 0;
        }
        catch (Exception)
        {
            // A scene that crashed may not hash; the steps are what matter.
            copy.FinalHash = 0;
        }
        return copy;
    }

    /// <summary>Stops a playback (or leaves one held at its end) for the after-playback scene.</summary>
    internal void Stop()
    {
        _playing = null;
        _toPlay = null;
        HoldAtEnd = false;
        if (Policy is not null)
        {
            _host.Scenes.Load(Policy.SceneAfterPlayback);
        }
    }

    internal void Play(Replay replay)
    {
        _toPlay = replay;
        _host.Scenes.Load(replay.Header.Scene);
    }

    /// <summary>
    /// Replaces a frame's input with the next recorded step while a replay plays. Escape (or the pad's B) from
    /// the devices stops the replay and goes to the after-playback scene.
    /// </summary>
    internal void TakeStep(ref InputState state, ref float seconds)
    {
        if (_playing is null || _playIndex >= _playing.Steps.Count)
        {
            return;
        }
        if ((state.KeysDown & (1u << (int)Key.Escape)) != 0)
        {
            _host.Log.Write("Replay stopped at step " + _playIndex + " of " + _playing.Steps.Count + ".");
            _playing = null;
            state = default;
            if (Policy is not null)
            {
                _host.Scenes.Load(Policy.SceneAfterPlayback);
            }
            return;
        }
        ReplayStep step = _playing.Steps[_playIndex++];
        ReplayStepFlags f = step.Flags;
        state = new InputState
        {
            PointerDown = (f & ReplayStepFlags.PointerDown) != 0,
            PointerHeld = (f & ReplayStepFlags.PointerHeld) != 0,
            PointerUp = (f & ReplayStepFlags.PointerUp) != 0,
            FocusLost = (f & ReplayStepFlags.FocusLost) != 0,
            KeysDown = step.KeysDown,
            KeysHeld = step.KeysHeld,
            Replayed = true,
            WorldPress = step.Press,
            Clicks = step.Clicks,
        };
        seconds = (f & ReplayStepFlags.OddTime) != 0 ? step.Seconds : _playing.Header.StepSeconds;
    }

    /// <summary>Notes what the game consumed this frame, once the press is known and before the physics runs.</summary>
    internal void Record(Input input, float seconds, bool pauseOnFocusLoss)
    {
        if (_recording is null)
        {
            return;
        }
        if (_recording.Steps.Count == ReplayFile.MaxSteps && _host.CurrentScene is Scene scene)
        {
            // A reader refuses longer replays; the run goes on unrecorded.
            _host.Log.Write("The replay of this run ends at two hours; the rest is not recorded.");
            Finish(scene, complete: false);
            return;
        }
        var step = new ReplayStep();
        if (input.GetPointerDown())
        {
            step.Flags |= ReplayStepFlags.PointerDown;
        }
        if (input.GetPointer())
        {
            step.Flags |= ReplayStepFlags.PointerHeld;
        }
        if (input.GetPointerUp())
        {
            step.Flags |= ReplayStepFlags.PointerUp;
        }
        if (step.HasPress)
        {
            step.X = (int)MathF.Round(input.PressWorld.X / Input.PressQuantum);
            step.Y = (int)MathF.Round(input.PressWorld.Y / Input.PressQuantum);
        }
        step.KeysDown = input.KeysDown & RecordedKeys;
        step.KeysHeld = input.KeysHeld & RecordedKeys;
        if ((step.KeysDown | step.KeysHeld) != 0)
        {
            step.Flags |= ReplayStepFlags.Keys;
        }
        if (input.FocusLost && pauseOnFocusLoss)
        {
            step.Flags |= ReplayStepFlags.FocusLost;
        }
        if (input.Clicks.Count > 0)
        {
            step.Flags |= ReplayStepFlags.Clicks;
            step.Clicks = new string[input.Clicks.Count];
            for (int i = 0; i < step.Clicks.Length; i++)
            {
                step.Clicks[i] = input.Clicks[i];
            }
        }
        if (seconds != _recording.Header.StepSeconds)
        {
            step.Flags |= ReplayStepFlags.OddTime;
            step.Seconds = seconds;
        }
        _recording.Steps.Add(step);
    }

    /// <summary>The end of a frame in the scene: a checkpoint every second, and the end of a playback after its last step.</summary>
    internal void EndStep(Scene scene)
    {
        if (_recording is null && _playing is null)
        {
            return;
        }
        _step++;
        if (_step % Replay.CheckpointSteps == 0)
        {
            ulong hash = SceneStateHash.Of(scene, _step);
            (_recording?.Checkpoints ?? _playCheckpoints).Add(hash);
        }
        if (_playing is not null && _playIndex >= _playing.Steps.Count)
        {
            FinishPlayback(scene);
        }
    }

    private void FinishPlayback(Scene scene)
    {
        Replay replay = _playing!;
        var result = new ReplayResult(replay, _playCheckpoints, SceneStateHash.Of(scene, _step), _playIndex);
        _playing = null;
        _playCheckpoints = new List<ulong>();
        LastResult = result;
        if (HoldAtEnd)
        {
            HoldAtEnd = false;
            _host.Player.Ended(result);
        }
        else if (Policy is not null)
        {
            _host.Scenes.Load(Policy.SceneAfterPlayback);
        }
        PlaybackEnded?.Invoke(result);
    }

    /// <summary>The scene is about to go: a recording of it ends here.</summary>
    internal void SceneEnding(Scene? scene)
    {
        if (_recording is null || scene is null)
        {
            return;
        }
        Finish(scene, complete: true);
    }

    /// <summary>A scene is about to be built: a playback or a recording starts with its seed.</summary>
    internal void SceneStarting(string name)
    {
        _step = 0;
        if (_toPlay is not null && _toPlay.Header.Scene == name)
        {
            _playing = _toPlay;
            _toPlay = null;
            _playIndex = 0;
            _playCheckpoints = new List<ulong>(_playing.Steps.Count / Replay.CheckpointSteps + 1);
            _host.Random.Reseed(_playing.Header.Seed);
            return;
        }
        if (_playing is not null || Policy is null || !Policy.Records(name))
        {
            return;
        }
        int seed = _host.Random.NextSeed();
        _host.Random.Reseed(seed);
        var header = new ReplayHeader
        {
            Seed = seed,
            Scene = name,
            ViewWidth = _host.Screen.Width,
            ViewHeight = _host.Screen.Height,
        };
        Policy.Describe(header, _host);
        _recording = new Replay { Header = header };
        // Room for a long shift up front, so that recording allocates nothing step by step.
        _recording.Steps.Capacity = ExpectedSteps;
        _recording.Checkpoints.Capacity = ExpectedSteps / Replay.CheckpointSteps + 1;
    }

    /// <summary>The host closes: a recording still running is kept, marked as cut short.</summary>
    internal void HostClosing()
    {
        if (_recording is not null && _host.CurrentScene is Scene scene)
        {
            Finish(scene, complete: false);
        }
    }

    private void Finish(Scene scene, bool complete)
    {
        Replay replay = _recording!;
        _recording = null;
        replay.FinalHash = SceneStateHash.Of(scene, _step);
        replay.Score = Policy?.Score(scene) ?? "";
        replay.Complete = complete;
        Policy?.Recorded(replay);
    }

    private static uint Bits(params Key[] keys)
    {
        uint bits = 0;
        foreach (Key key in keys)
        {
            bits |= 1u << (int)key;
        }
        return bits;
    }
}
