using Kova.Engine.Analytics;

namespace Kova.Engine.Tests.Analytics;

public class UploadRulesTests
{
    [Theory]
    [InlineData(1, 0f, 1, 1)]
    [InlineData(1, 1f, 1, 1)]
    [InlineData(2, 0f, 1, 1)]
    [InlineData(2, 1f, 2, 2)]
    [InlineData(4, 0f, 4, 4)]
    [InlineData(4, 0.5f, 6, 6)]
    [InlineData(9, 1f, 256, 256)]
    [InlineData(10, 1f, 300, 300)]
    [InlineData(10, 0f, 150, 150)]
    [InlineData(500, 1f, 300, 300)]
    public void Backoff_doubles_from_one_second_to_five_minutes_with_jitter_over_its_upper_half(
        int failures, float random, double least, double most)
    {
        double seconds = UploadBackoff.Delay(failures, random).TotalSeconds;
        Assert.InRange(seconds, least, most);
    }

    [Theory]
    [InlineData("https://collector.example.com", true)]
    [InlineData("https://collector.example.com:4318/otlp/", true)]
    [InlineData("http://127.0.0.1:4318", true)]
    [InlineData("http://[::1]:4318", true)]
    [InlineData("http://localhost:4318", true)]
    [InlineData("http://collector.example.com", false)]
    [InlineData("http://10.0.0.5:4318", false)]
    [InlineData("http://127.0.0.1.example.com", false)]
    [InlineData("https://user:secret@collector.example.com", false)]
    [InlineData("https://collector.example.com/?q=1", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("collector.example.com", false)]
    [InlineData("", false)]
    public void Events_go_over_https_or_to_this_machine_only(string endpoint, bool allowed) =>
        Assert.Equal(allowed, OtlpEndpoint.IsAllowed(endpoint));

    [Fact]
    public void The_logs_address_is_under_the_endpoint() =>
        Assert.Equal("https://c.example.com/otlp/v1/logs", OtlpEndpoint.Logs("https://c.example.com/otlp/").ToString());
}
