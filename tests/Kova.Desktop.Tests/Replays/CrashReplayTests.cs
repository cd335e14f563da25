/*
 * Runs the game in a real window host with a component planted in the play scene that throws after
 * a while, then reads what the crash left on disk. TopLevel.Run turns the exception into an exit
 * code, and the test then expects one text report and one replay in a fresh temporary folder. The
 * report must name the replay's path, and the replay must hold the steps up to the crash.
 */
using Kova.Desktop.Hosting;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Game;
using Kova.Game.Scenes;
using Kova.Game.Ui;

namespace Kova.Desktop.Tests.Replays;

[Collection(WindowCollection.Name)]
public sealed class CrashReplayTests
{
    /// <summary>Throws in its update once the shift has run a while.</summary>
    public sealed class Fault : Component
    {
        private int _frames;

        protected override void OnUpdate()
        {
            // Counts up before comparing, so the 90th update throws, well inside the 300 frames
            // the host may run.
            if (++_frames == 90)
            {
                throw new InvalidOperationException("the fuel pump exploded");
            }
        }
    }

    [DisplayFact]
    public void A_crash_report_carries_the_replay_of_the_shift_that_crashed()
    {
        string folder = Directory.CreateTempSubdirectory("kova-crash-replay-").FullName;
        try
        {
            var options = new DesktopOptions { DataFolder = folder, LogFolder = folder, FixedFrameTime = 1f / 60f, MaxFrames = 300 };
            using (var host = new DesktopHost(options))
            {
                int code = TopLevel.Run(host, () => host.Run(engine =>
                {
                    KovaGame.Register(engine);
                    // Registered after the game's own scenes and under the play scene's name, so
                    // the shift that runs is the usual one plus the throwing object.
                    engine.Scenes.Register(PlayScene.Name, SceneFade.WithFade(scene =>
                    {
                        PlayScene.Build(scene);
                        scene.CreateObject("fault").AddComponent<Fault>();
                    }));
                }, PlayScene.Name));
                Assert.Equal(TopLevel.CrashExitCode, code);
            }
            string report = File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "crash-*.txt")));
            string replayPath = Assert.Single(Directory.GetFiles(folder, "crash-*" + ReplayFile.Extension));
            Assert.Contains("the fuel pump exploded", report);
            Assert.Contains("--replay " + replayPath, report);
            Replay replay = ReplayFile.Read(replayPath);
            Assert.False(replay.Complete);
            Assert.Equal(PlayScene.Name, replay.Header.Scene);
            // The throw in update 90 caps the count at 90; the lower bound leaves room for a few
            // frames that were not recorded.
            Assert.InRange(replay.Steps.Count, 85, 90);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
