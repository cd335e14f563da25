/*
 * Checks that a recorded shift ends in the same state wherever it is replayed. The autopilot first
 * flies a shift in a 540x960 window, whose recording is read from the run's folder; it is then
 * played headless and in a 1280x720 window, and each final hash is compared with the recorded one.
 * The recording has to come first, since the playback takes its length from it.
 */
using Kova.Desktop.Hosting;
using Kova.Desktop.Tests.Shift;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Replays;
using Kova.Game;
using Kova.Game.Replays;
using Kova.Game.Scenes;

namespace Kova.Desktop.Tests.Replays;

[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests
{
    private const float Step = 1f / 60f;

    [DisplayFact]
    public void A_shift_recorded_in_a_540x960_window_replays_alike_headless_and_in_a_1280x720_window()
    {
        using var record = new WindowRun();
        var pilot = new AutopilotInput();
        // The pilot is both the input source and attached to the host: until it is attached, its
        // Read returns empty input and nothing is flown.
        Run(record.Folder, 540, 960, 700, pilot, null, engine => pilot.Attach(engine));
        // The window closed mid-shift; the run is kept all the same, cut short.
        string file = Assert.Single(Directory.GetFiles(Path.Join(record.Folder, ReplayShelf.FolderName)));
        Replay replay = GameReplays.Open(file);
        Assert.Equal((540, 960, false), (replay.Header.ViewWidth, replay.Header.ViewHeight, replay.Complete));
        // Makes sure the controls were really pressed, so that the equal hashes below are not
        // those of an idle shift.
        Assert.Contains(replay.Steps, s => (s.Flags & ReplayStepFlags.PointerHeld) != 0);

        Assert.Equal(replay.FinalHash, HeadlessReplay.Play(replay).FinalHash);

        using var play = new WindowRun();
        ReplayResult? result = null;
        (int, int) window = default;
        // The 30 frames beyond the recorded steps leave room for PlaybackEnded to fire; if the
        // window closed first, result would stay null.
        Run(play.Folder, 1280, 720, replay.Steps.Count + 30, null, replay, engine =>
            engine.Replays.PlaybackEnded += r =>
            {
                result = r;
                window = (engine.Screen.Width, engine.Screen.Height);
            });
        Assert.NotNull(result);
        Assert.Equal((1280, 720), window);
        Assert.Equal(replay.FinalHash, result!.FinalHash);
        Assert.False(Directory.Exists(Path.Join(play.Folder, ReplayShelf.FolderName)), "a replay played is not recorded again");
    }

    /// <summary>
    /// Each call makes and disposes its own host, with the same seed and fixed step, and fails the
    /// test unless the run exits with 0.
    /// </summary>
    private static void Run(string folder, int width, int height, int frames, Kova.Desktop.Input.IRawInputSource? input, Replay? replay,
        Action<Kova.Engine.Hosting.EngineHost> attach)
    {
        var options = new DesktopOptions
        {
            WindowWidth = width,
            WindowHeight = height,
            SizeGiven = true,
            MaxFrames = frames,
            FixedFrameTime = Step,
            Seed = 9,
            DataFolder = folder,
            LogFolder = folder,
            Replay = replay,
        };
        using var host = new DesktopHost(options, input);
        Assert.Equal(0, host.Run(engine =>
        {
            KovaGame.Register(engine);
            attach(engine);
        }, PlayScene.Name));
    }
}
