/*
 * Checks that no event is lost or doubled when the game dies between the collector storing a batch
 * and answering it. The test process writes events into an outbox folder, and two runs of the
 * game, started by StartGame, share that folder and one collector. The first run is killed while
 * its request hangs; the second delivers the same events again and quits by itself.
 */
using System.Diagnostics;
using Kova.Engine.Analytics;

namespace Kova.Collector.Tests;

/// <summary>The real game, as its own process, killed with SIGKILL while its upload waits for an answer.</summary>
public sealed class KilledGameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-killed-").FullName;

    [DisplayFact]
    public async Task A_game_killed_in_mid_upload_sends_the_same_events_again_at_its_next_start_and_they_are_stored_once()
    {
        // Events of an earlier session wait in the outbox.
        var outbox = new Outbox(_folder, new Kova.Engine.Core.Log());
        var ids = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            ids.Add(InstallId.NewId());
            outbox.Append(Otlp.Record(i % 2 == 0 ? "3_0_level_success" : "3_1_level_fail", ids[^1], "install", time: i + 1));
        }
        await using var collector = new TestCollector();
        // One hanging answer would do for a single request; 50 keep any further request of the
        // first run unanswered too.
        collector.Script(Enumerable.Repeat(FaultKind.Hang, 50).ToArray());
        await collector.StartAsync();

        using (Process game = StartGame(collector.Endpoint, quitAfterFrames: null))
        {
            await collector.Hanging.Task.WaitAsync(TimeSpan.FromSeconds(60));
            game.Kill();
            await game.WaitForExitAsync();
        }
        collector.ClearScript();
        // The batch is stored but unanswered, so all 12 events are now both in the collector and
        // in the outbox.
        Assert.Equal(12, collector.Store.Events().Count);
        Assert.Equal(12, outbox.Oldest(100).Count);

        using (Process game = StartGame(collector.Endpoint, quitAfterFrames: 120))
        {
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(0, game.ExitCode);
        }

        Assert.Empty(outbox.Oldest(100));
        // Sorted on both sides, so arrival order does not matter, but an event stored twice would
        // make 13 ids against 12.
        Assert.Equal(ids.Order(), collector.Store.Events().ConvertAll(e => e.EventId).Order());
        Assert.True(collector.Requests.Count > 1);
    }

    /// <summary>
    /// Without a frame count the game gets no reason to quit and runs until it is killed.
    /// </summary>
    private Process StartGame(string endpoint, int? quitAfterFrames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = false, RedirectStandardError = false };
        start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, "Kova.dll"));
        start.Environment["KOVA_DATA_DIR"] = _folder;
        start.Environment["KOVA_ANALYTICS_ENDPOINT"] = endpoint;
        if (quitAfterFrames is int frames)
        {
            // The game quits after its screenshot.
            start.Environment["KOVA_SCREENSHOT"] = Path.Join(_folder, "shot.png");
            start.Environment["KOVA_SCREENSHOT_FRAME"] = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
