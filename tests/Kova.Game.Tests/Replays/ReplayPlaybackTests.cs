/*
 * Checks replays from three sides: a replay whose header disagrees with this build is refused, a
 * playback inside a running game leaves the player's own data alone, and the shelf of recent runs
 * keeps a bounded set of files. Real recordings come from GoldenRuns, so the tests need the
 * checkout they are built in. Tests that write to disk make a temporary folder and delete it in a
 * finally block, by which time a host declared inside the try has been disposed.
 */
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Game.Data;
using Kova.Game.Replays;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Replays;

/// <summary>Playing replays in the game: what is refused, what a playback leaves behind, and the shelf of recent runs.</summary>
public sealed class ReplayPlaybackTests
{
    [Theory]
    [InlineData("gameplay", "recorded with gameplay version 0; this build plays version")]
    [InlineData("tuning", "other tuning tables")]
    [InlineData("scene", "does not record")]
    [InlineData("profile", "damaged: its starting profile")]
    public void A_replay_of_other_rules_is_refused_before_anything_plays(string change, string message)
    {
        // The bytes are parsed afresh for each case, so the header edits below stay in this one
        // Replay object and do not reach the golden file or the next case.
        Replay replay = ReplayFile.FromBytes(File.ReadAllBytes(GoldenRuns.Path("shift-3")));
        ReplayHeader h = replay.Header;
        switch (change)
        {
            case "gameplay": h.GameplayVersion = 0; break;
            // Flipping one bit gives a different hash whatever the recorded value is, where a
            // fixed replacement could happen to equal it.
            case "tuning": h.TuningHash ^= 1; break;
            case "scene": h.Scene = "Menus"; break;
            // The "profile" case lands here. The brace is never closed, so the text cannot be
            // parsed as JSON.
            default: h.Profile = "{not json"; break;
        }
        // All four refusals are the same exception type, so the message fragment is what shows
        // that the replay was refused for the reason under test.
        var e = Assert.Throws<ReplayException>(() => HeadlessReplay.Play(replay));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_playback_saves_and_reports_nothing_and_ends_on_the_home_screen()
    {
        string folder = Directory.CreateTempSubdirectory("kova-replay-").FullName;
        try
        {
            using var host = new HeadlessHost(3, folder);
            KovaGame.Register(host.Engine);
            // These values are chosen to differ from the replay's own profile (7 platforms against
            // 3), so a playback that wrote its profile back would be noticed.
            var stored = new PlayerProfile { numPlatforms = 7, gems = 1, passedTutorial = true, acceptedGdpr = true, sfx = true };
            ProfileStore.Save(host.Engine, stored);
            var analytics = new Kova.Engine.Services.RecordingAnalyticsClient();
            host.Engine.Analytics = analytics;
            Replay replay = GoldenRuns.Open("shift-3");
            ReplayResult? result = null;
            // Subscribed before the playback starts, because the result reaches the test only
            // through this event.
            host.Engine.Replays.PlaybackEnded += r => result = r;
            host.Engine.PlayReplay(replay);
            Assert.True(host.RunUntil(() => result is not null, 120f));
            Assert.Equal(replay.FinalHash, result!.FinalHash);
            // The event can come before the scene has changed, so one more frame runs before the
            // home screen is looked for.
            host.Frame();
            Assert.Equal(MenusScene.Name, host.Scene.Name);
            PlayerProfile after = ProfileStore.Load(host.Engine, PlayerProfile.NewPlayer());
            // Trips and money were not set above and must still be 0; a playback that stored its
            // earnings would raise them.
            Assert.Equal((7, 1, 0, 0), (after.numPlatforms, after.gems, after.trips, after.money));
            // The replay played 3 platforms from its own profile, and it was not put on the shelf again.
            Assert.StartsWith("3 platforms", replay.Header.Level);
            // The shelf's folder must not exist at all, which is stricter than finding it empty.
            Assert.False(Directory.Exists(Path.Join(folder, ReplayShelf.FolderName)));
            Assert.Empty(analytics.Events);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Escape_stops_a_replay_and_goes_home()
    {
        using var host = new HeadlessHost(3);
        KovaGame.Register(host.Engine);
        host.Engine.PlayReplay(GoldenRuns.Open("shift-3"));
        host.Seconds(3f);
        host.PressKey(Key.Escape);
        // Two frames leave room for the key to be handled and for the scene change that follows
        // it.
        host.Frame();
        host.Frame();
        Assert.Equal(MenusScene.Name, host.Scene.Name);
        Assert.False(host.Engine.Replays.IsPlaying);
        // The home screen does not record, so a recording found here would be left over from the
        // playback.
        Assert.Null(host.Engine.Replays.Recording);
    }

    [Fact]
    public void The_shelf_keeps_the_last_ten_runs()
    {
        string folder = Directory.CreateTempSubdirectory("kova-shelf-").FullName;
        try
        {
            // The clock moves on with each read, so runs kept within the same real moment still
            // get names that sort in the order they were written.
            var shelf = new ReplayShelf(folder, new Log(), new TickingClock());
            Replay replay = GoldenRuns.Open("tutorial");
            var written = new List<string>();
            for (int i = 0; i < 12; i++)
            {
                written.Add(shelf.Keep(replay)!);
            }
            string[] kept = Directory.GetFiles(folder);
            Array.Sort(kept, StringComparer.Ordinal);
            // Twelve runs are written and the two oldest must go, which leaves written[2] to
            // written[11], ten files in name order.
            Assert.Equal(written.Skip(2), kept);
            Assert.Equal(replay.FinalHash, ReplayFile.Read(kept[^1]).FinalHash);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // A favourite stays however many runs come after it, and goes back into the rotation when let go.
    [Fact]
    public void A_kept_favourite_is_never_rotated_out_and_the_list_shows_it_newest_first()
    {
        string folder = Directory.CreateTempSubdirectory("kova-shelf-").FullName;
        try
        {
            var shelf = new ReplayShelf(folder, new Log(), new TickingClock());
            Replay replay = GoldenRuns.Open("tutorial");
            // Marking a run as kept changes its file name, so the path returned here, not the one
            // from Keep, is the one to use from now on.
            string favourite = shelf.SetKept(shelf.Keep(replay)!, kept: true)!;
            Assert.EndsWith(ReplayShelf.KeptSuffix + ReplayFile.Extension, favourite);
            for (int i = 0; i < 12; i++)
            {
                shelf.Keep(replay);
            }
            List<ReplayEntry> list = shelf.List();
            // Twelve more runs were kept, of which the two oldest were rotated out. The favourite
            // does not count towards the limit, hence the one extra entry.
            Assert.Equal(ReplayShelf.Kept + 1, list.Count);
            Assert.Equal(favourite, list[^1].Path);
            Assert.True(list[^1].Kept);
            Assert.Equal(("tutorial", true, replay.Score), (list[0].Level, list[0].Complete, list[0].Score));

            // The year 2999 in the name puts this file ahead of the runs dated by the test clock,
            // so it is entry 0. The list has to report it through Problem and not throw.
            File.WriteAllText(Path.Join(folder, "shift-29990101-000000-000" + ReplayFile.Extension), "not a replay");
            Assert.NotNull(shelf.List()[0].Problem);

            shelf.SetKept(favourite, kept: false);
            Assert.DoesNotContain(shelf.List(), e => e.Kept);
            // Before the favourite was let go the folder held twelve files: ten ordinary runs, the
            // unreadable one and the favourite. Letting go must trim to the limit by itself, as no
            // Keep call follows.
            Assert.Equal(ReplayShelf.Kept, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_shift_leaves_its_replay_in_the_data_folder()
    {
        string folder = Directory.CreateTempSubdirectory("kova-record-").FullName;
        try
        {
            // The host has its own block so that it is disposed before the files are read. Loading
            // the menu ends the shift, and with it the recording.
            using (var host = new HeadlessHost(5, folder))
            {
                KovaGame.Register(host.Engine);
                host.Load(PlayScene.Name);
                host.Seconds(2f);
                host.Engine.Scenes.Load(MenusScene.Name);
                host.Frame();
            }
            string[] files = Directory.GetFiles(Path.Join(folder, ReplayShelf.FolderName));
            // Exactly one file is expected: the shift writes one and the menu adds none.
            Replay replay = Assert.Single(files.Select(ReplayFile.Read));
            Assert.Equal(PlayScene.Name, replay.Header.Scene);
            Assert.True(replay.Complete);
            Assert.Equal(replay.FinalHash, HeadlessReplay.Play(replay).FinalHash);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A clock that moves on a second each time it is read.</summary>
    private sealed class TickingClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

        /// <summary>
        /// The time moves on before it is returned, so the first read gives 03:04:06 and no two
        /// reads are equal.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => _now = _now.AddSeconds(1);
    }
}
