using Kova.Engine.Analytics;

namespace Kova.Collector.Tests;

/// <summary>The game and the collector on loopback, the game played by the autopilot, the uploader's clock fifty times fast.</summary>
public sealed class UploadFlowTests : IDisposable
{
    private const double Speed = 50;
    // A request times out after 5 s and quitting waits 0.5 s for the last upload (twice as fast), well past any
    // answer on loopback, even under load.
    private readonly ScaledTime _time = new(Speed, answerFactor: 2);
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-upload-").FullName;
    private readonly List<string> _taken = new();

    private string OutboxFile => Path.Combine(_folder, Outbox.FileName);
    /// <summary>
    /// Looks at the disk on each call, so it can be polled; a missing file counts as empty just
    /// like one of zero length.
    /// </summary>
    private bool OutboxEmpty => !File.Exists(OutboxFile) || new FileInfo(OutboxFile).Length == 0;
    private string InstallIdOfFolder => File.ReadAllText(Path.Combine(_folder, InstallId.FileName));

    [Fact]
    public async Task Every_event_of_a_whole_game_arrives_once_through_outages_timeouts_and_a_kill_in_mid_upload()
    {
        // Its Retry-After differs from the request timeout, which runs slower than the other waits.
        await using var collector = new TestCollector { RetryAfter = TimeSpan.FromSeconds(30) };

        // The collector is down while the tutorial is played.
        var first = new PlayedGame(_folder, collector.Endpoint, _time, _taken, seed: 7);
        first.PlayOnce();
        Assert.Equal(new[] { "tutorial_started", "tutorial_completed" }, _taken);
        Assert.False(OutboxEmpty);

        // It comes up refusing twice, then asks for a pause, then answers too late once.
        collector.Script(FaultKind.Unavailable, FaultKind.Unavailable, FaultKind.TooManyRequests, FaultKind.SlowAnswer);
        await collector.StartAsync();
        first.PlayOnce();
        await Eventually.HoldsAsync(() => collector.Requests.Count > 4 && OutboxEmpty, "the faults played out and the outbox sent");

        // The next upload is stored, but the game is killed before the answer comes (its retries hang too).
        collector.Script(Enumerable.Repeat(FaultKind.Hang, 50).ToArray());
        first.PlayOnce();
        await collector.Hanging.Task.WaitAsync(TimeSpan.FromSeconds(60));
        first.Kill();
        collector.ClearScript();
        Assert.False(OutboxEmpty);

        // Started again on the same data folder, it sends what was left, plays a shift and quits.
        using (var second = new PlayedGame(_folder, collector.Endpoint, _time, _taken, seed: 8))
        {
            second.PlayOnce();
        }
        await Eventually.HoldsAsync(() => OutboxEmpty, "the outbox sent after the restart");

        List<CollectedRecord> stored = collector.Store.Events();
        Assert.Equal(_taken.Count, stored.Count);
        Assert.Equal(_taken.Order(), stored.ConvertAll(e => e.Name).Order());
        Assert.All(stored, e => Assert.Equal(InstallIdOfFolder, e.InstallId));
        Assert.Equal(3, _taken.Count(n => n.EndsWith("_level_success", StringComparison.Ordinal) || n.EndsWith("_level_fail", StringComparison.Ordinal)));
        Assert.Equal(5, _taken.Count);
        Assert.Empty(collector.Store.DeletionRequests());
        var faults = collector.Requests.ToArray().Select(r => r.Fault).ToList();
        Assert.Equal(new[] { FaultKind.Unavailable, FaultKind.Unavailable, FaultKind.TooManyRequests, FaultKind.SlowAnswer }, faults.Take(4));
        Assert.Contains(FaultKind.Hang, faults);
    }

    [Fact]
    public async Task A_retry_after_is_waited_out_in_full_and_the_events_then_arrive()
    {
        await using var collector = new TestCollector { RetryAfter = TimeSpan.FromSeconds(60) };
        collector.Script(FaultKind.TooManyRequests, FaultKind.Unavailable);
        await collector.StartAsync();
        var log = new Kova.Engine.Core.Log();
        using (var client = new OtlpAnalyticsClient(_folder, collector.Endpoint, log, _time, seed: 3))
        {
            client.Start(new Kova.Engine.Services.AnalyticsOptions(true, true, 2, false, "1.0", "", true));
            client.SetConsent(true);
            client.LogEvent("3_0_level_success");
            client.Flush();
            await Eventually.HoldsAsync(() => collector.Store.Events().Count == 1, "the event stored");
        }

        var requests = collector.Requests.ToArray();
        Assert.True(requests.Length >= 3);
        Assert.Equal((FaultKind.TooManyRequests, FaultKind.Unavailable), (requests[0].Fault, requests[1].Fault));
        Assert.True(requests[1].At - requests[0].At >= _time.Scale(collector.RetryAfter) * 0.95,
            $"the retry came {(requests[1].At - requests[0].At).TotalSeconds:0.00} s after a Retry-After of {_time.Scale(collector.RetryAfter).TotalSeconds:0.00} s");
        Assert.Equal("1.0", collector.Store.Events()[0].ServiceVersion);
    }

    [Fact]
    public async Task After_decline_the_collector_keeps_none_of_the_install_and_150_s_of_play_record_nothing()
    {
        await using var collector = new TestCollector();
        await collector.StartAsync();
        using (var game = new PlayedGame(_folder, collector.Endpoint, _time, _taken, seed: 11))
        {
            game.PlayOnce();
            game.PlayOnce();
            // Two events of the tutorial and one of the shift. They must be in the store before
            // consent is declined, or the empty store checked at the end would prove nothing about
            // deletion.
            await Eventually.HoldsAsync(() => collector.Store.Events().Count == 3, "the tutorial and a shift delivered");

            game.Menu!.AnswerGdpr(false);
            game.PlayDeclining(150f);
            // Shows that play really went on past the end of a shift, so the unchanged count of
            // three below is not just the result of an idle game.
            Assert.True(game.Declines > 0, "the consent panel came back after a shift");
            Assert.Equal(3, _taken.Count);
            Assert.True(game.Client.IsStarted);
        }

        await Eventually.HoldsAsync(() => collector.Store.DeletionRequests().Count == 1, "the deletion request delivered");
        Assert.Empty(collector.Store.Events());
        Assert.Equal(new[] { InstallIdOfFolder }, collector.Store.DeletionRequests());
        Assert.True(OutboxEmpty);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind instead of
        // failing a test that has passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
