/*
 * Checks how OtlpSender turns a collector's answer, or the lack of one, into an UploadResult: the
 * outcome and how long to wait. An AnswerServer gives a fixed answer over HTTP and remembers the
 * key and content type it was sent. The clock is passed in, which makes a Retry-After date exact
 * and lets the timeout be tested with a scaled clock.
 */
using Kova.Engine.Analytics;
using Kova.Engine.Core;

namespace Kova.Collector.Tests;

public sealed class OtlpSenderTests
{
    private const string Key = "T2A75GULN8G204VRVW6Z";
    private static readonly byte[] Batch = Otlp.Request(Otlp.Record("3_0_level_success", "e1", "i1"));

    /// <summary>
    /// 400 and 413 ask for a split batch, while 401 and 404 have outcomes of their own and are
    /// logged. A 200 with rejected records still counts as delivered, but is logged; an empty
    /// partial success is not.
    /// </summary>
    public static TheoryData<int, string, string?, UploadOutcome, double?, bool> Answers => new()
    {
        // status, body, Retry-After, outcome, seconds to wait (null: our own backoff), a log line
        { 200, "{}", null, UploadOutcome.Delivered, null, false },
        { 200, "", null, UploadOutcome.Delivered, null, false },
        { 202, "{}", null, UploadOutcome.Delivered, null, false },
        { 200, "{\"partialSuccess\":{\"rejectedLogRecords\":\"2\",\"errorMessage\":\"too old\"}}", null, UploadOutcome.Delivered, null, true },
        { 200, "{\"partialSuccess\":{}}", null, UploadOutcome.Delivered, null, false },
        { 429, "", "7", UploadOutcome.Retry, 7, false },
        { 503, "", "120", UploadOutcome.Retry, 120, false },
        { 503, "", null, UploadOutcome.Retry, null, false },
        { 502, "", null, UploadOutcome.Retry, null, false },
        { 504, "", null, UploadOutcome.Retry, null, false },
        { 400, "", null, UploadOutcome.Split, null, false },
        { 401, "", null, UploadOutcome.Unauthorized, null, true },
        { 404, "", null, UploadOutcome.Refused, null, true },
        { 413, "", null, UploadOutcome.Split, null, false },
        { 500, "", "5", UploadOutcome.Retry, 5, false },
        { 301, "", null, UploadOutcome.Retry, null, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_answer_is_delivered_retried_or_refused_by_the_otlp_rules(int status, string body, string? retryAfter,
        UploadOutcome outcome, double? wait, bool logged)
    {
        await using AnswerServer server = await AnswerServer.StartAsync(status, body, retryAfter);
        var log = new Log { KeepAll = true };
        using var sender = new OtlpSender(server.Endpoint, Key, TimeProvider.System, log);

        UploadResult result = await sender.SendAsync(Batch, 1, CancellationToken.None);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(wait, result.RetryAfter?.TotalSeconds);
        // Exactly one line where a line is expected, since two would fail as well.
        Assert.Equal(logged, log.AllLines.Count == 1);
        Assert.Equal((Key, "application/json"), server.Last);
    }

    [Fact]
    public async Task A_retry_after_date_waits_until_that_moment()
    {
        // A whole second, because the HTTP date format below has no fractions and the wait would
        // otherwise not be exactly 90 seconds.
        var now = new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
        await using AnswerServer server = await AnswerServer.StartAsync(503, retryAfter: now.AddSeconds(90).ToString("r"));
        using var sender = new OtlpSender(server.Endpoint, null, new FixedClock(now), new Log());

        UploadResult result = await sender.SendAsync(Batch, 1, CancellationToken.None);

        Assert.Equal(new UploadResult(UploadOutcome.Retry, TimeSpan.FromSeconds(90)), result);
        // A sender without a key sends no key header.
        Assert.Null(server.Last.Key);
    }

    [Fact]
    public async Task No_collector_and_an_answer_slower_than_the_timeout_are_retried()
    {
        var time = new ScaledTime(50);
        // Nothing is expected to listen on a free port, so the connection fails, and that must
        // come back as a result and not as an exception.
        using (var nobody = new OtlpSender("http://127.0.0.1:" + TestCollector.FreePort(), Key, time, new Log()))
        {
            Assert.Equal(new UploadResult(UploadOutcome.Retry), await nobody.SendAsync(Batch, 1, CancellationToken.None));
        }
        // Answers after four times the scaled timeout, so the sender gives up first even though
        // the answer would be a good one.
        await using AnswerServer slow = await AnswerServer.StartAsync(200, "{}", delay: time.Scale(OtlpSender.Timeout) * 4);
        using var sender = new OtlpSender(slow.Endpoint, Key, time, new Log());
        // A timeout gives no waiting time, unlike an answer with Retry-After.
        Assert.Equal(new UploadResult(UploadOutcome.Retry), await sender.SendAsync(Batch, 1, CancellationToken.None));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Time stands still, so the wait worked out from a date does not depend on how long the
        /// request took.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }
}
