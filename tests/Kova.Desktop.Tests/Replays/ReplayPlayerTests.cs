/*
 * Drives the replay list and player through a headless host with real clicks and key presses, on a
 * golden replay copied into a temporary data folder. The one test keeps the replay, plays it at
 * 4x, seeks back twice and leaves, comparing the final hash with the file's each time the end is
 * reached. Play stands in for the window loop: it asks a FrameClock how many engine steps are due
 * per display frame. Each test instance owns its folder and deletes it in Dispose.
 */
using System.Numerics;
using Kova.Desktop.Hosting;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Engine.Ui;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Replays;

namespace Kova.Desktop.Tests.Replays;

/// <summary>The REPLAYS list and the player: a kept run plays to the same end at any speed and after any seek.</summary>
public sealed class ReplayPlayerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-player-").FullName;

    // The window's clock at the player's rate, on a 60 Hz display: 4x runs four steps a frame.
    private static int Play(HeadlessHost host, Func<bool> until, int most)
    {
        var clock = new FrameClock();
        int frames = 0;
        while (!until() && frames < most)
        {
            // Read again before each display frame, so a rate changed by a key takes effect at the
            // next one; without a replay the clock runs at normal speed.
            clock.Speed = host.Engine.Player.Replay is null ? 1f : host.Engine.Player.Rate;
            frames++;
            // The condition is tested between display frames only, so at 4x up to three more steps
            // can run after it first holds.
            for (int n = clock.Advance(FrameClock.Step); n > 0; n--)
            {
                host.Frame();
            }
        }
        return frames;
    }

    [Fact]
    public void A_kept_replay_from_the_list_plays_to_its_end_at_4x_and_again_after_seeking_back_with_the_files_final_hash()
    {
        string shelf = Path.Join(_folder, ReplayShelf.FolderName);
        Directory.CreateDirectory(shelf);
        string file = Path.Join(shelf, "shift-20270103-221000-000" + ReplayFile.Extension);
        File.Copy(Golden("shift-3"), file);
        Replay recorded = ReplayFile.Read(file);
        // The host takes the recording's view size, which the click at a quarter of the width
        // further down also relies on.
        using var host = new HeadlessHost(1, _folder, recorded.Header.ViewWidth, recorded.Header.ViewHeight);
        KovaGame.Register(host.Engine);
        Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile { numPlatforms = 5, acceptedGdpr = true, passedTutorial = true }));
        host.Load(SceneNames.Menus);
        host.Frame();

        ReplaysPanel list = host.Scene.FindComponent<ReplaysPanel>()!;
        Click(host, host.Scene.FindObject("replays")!);
        Assert.True(list.IsOpen);
        ReplayEntry entry = Assert.Single(list.Entries);
        Assert.Equal((recorded.Header.Level, false), (entry.Level, entry.Kept));
        Assert.StartsWith("<b>" + recorded.Header.Level + "</b>", list.rowTexts[0].Text);
        Assert.Contains(recorded.Score, list.rowTexts[0].Text);

        // Kept: out of the rotation, under its new name.
        Click(host, list.rows[0].Child("keep"));
        // The row is looked up again after the click, and the single entry shows that keeping
        // renamed the file rather than copying it.
        Assert.Equal(("KEPT", true), (list.keepLabels[0].Text, Assert.Single(list.Entries).Kept));
        Click(host, list.rows[0].Child("play"));
        host.Frame();
        ReplayPlayer player = host.Engine.Player;
        Assert.NotNull(player.Replay);
        // Each press gets its own frame, so the two are taken as separate steps up to 4x.
        host.PressKey(Key.Up);
        host.Frame();
        host.PressKey(Key.Up);
        host.Frame();
        Assert.Equal(4f, player.Rate);

        int steps = recorded.Steps.Count;
        // The step count is a generous limit: 4x needs about a quarter of it, so a stuck player
        // ends the loop instead of hanging the test.
        int frames = Play(host, () => player.AtEnd, steps);
        Assert.True(player.AtEnd);
        Assert.Equal(recorded.FinalHash, player.LastResult!.FinalHash);
        // Four steps a display frame: a run of 1000 steps must take 248 to 252 frames.
        Assert.InRange(frames, steps / 4 - 2, steps / 4 + 2);

        // Seeking back plays the run again from its start; it ends the same.
        host.PressKey(Key.Left);
        host.Frame();
        Assert.False(player.AtEnd);
        Assert.InRange(player.Step, steps - ReplayPlayer.SeekSteps - 2, steps - ReplayPlayer.SeekSteps + 2);
        // Pressing near the top of the view at a quarter of its width seeks to a quarter of the
        // run, so 1000 steps land near step 250.
        host.Press(new Vector2(recorded.Header.ViewWidth * 0.25f, 10f));
        host.Frame();
        host.Release();
        Assert.InRange(player.Step, steps / 4 - 2, steps / 4 + 2);
        Play(host, () => player.AtEnd, steps);
        Assert.Equal(recorded.FinalHash, player.LastResult!.FinalHash);

        // Paused, nothing moves; Escape leaves for the home screen. Nothing was saved or sent on the way.
        host.PressKey(Key.Space);
        host.Frame();
        host.PressKey(Key.Escape);
        host.Frame();
        host.Frame();
        Assert.Equal((SceneNames.Menus, null), (host.Scene.Name, player.Replay));
        // The profile was saved without money, so any earnings written during playback would show
        // here.
        Assert.Equal(0, ProfileStore.Load(host.Engine, PlayerProfile.NewPlayer()).money);
        Assert.Single(Directory.GetFiles(shelf));
        Assert.EndsWith(ReplayShelf.KeptSuffix + ReplayFile.Extension, Directory.GetFiles(shelf)[0]);
    }

    private static void Click(HeadlessHost host, SceneObject control)
    {
        host.Click(control.GetComponent<UiElement>()!.ScreenRect.Center);
        host.Frame();
    }

    private static string Golden(string name)
    {
        // Climbs from the test binaries' folder until the one holding the solution file, so the
        // result doesn't depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Join(dir.FullName, "Kova.sln")))
            {
                return Path.Join(dir.FullName, "tests", "replays", name + ReplayFile.Extension);
            }
        }
        throw new InvalidOperationException("The tests run outside the Kova checkout.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
