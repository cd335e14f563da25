/*
 * Checks ScoreManager's goals, score texts and success rule against literal values. Each test
 * builds its own HeadlessHost, gets a component from Create, sets it up with AddGoal or the Force
 * methods, then reads it back. The host is disposed when the test ends, so no goals or counters
 * carry over.
 */
using Kova.Engine.Hosting;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Data;

public class ScoreManagerTests
{
    private static ScoreManager Create(HeadlessHost host)
    {
        ScoreManager score = null!;
        // The callback hands the component out through the captured local, so the null placeholder
        // holds only until Load has run it.
        host.Load("score", scene => score = scene.CreateObject("score").AddComponent<ScoreManager>());
        return score;
    }

    [Fact]
    public void Goals_read_back_by_first_of_type_with_zero_for_a_missing_one()
    {
        using var host = new HeadlessHost();
        ScoreManager score = Create(host);
        score.AddGoal("clients", 8);
        score.AddGoal("rating", 4);
        // A second goal of a type is kept in the list but does not replace the first: GetGoal
        // still gives 8, not 99.
        score.AddGoal("clients", 99);

        Assert.Equal(8, score.GetGoal("clients"));
        Assert.Equal(0, score.GetGoal("money"));
        Assert.Equal(0, score.GetGoal("Clients"));
        Assert.Equal("8", score.GetGoalText("clients"));
        Assert.Equal("4.0", score.GetGoalText("rating"));
        Assert.Equal("0", score.GetGoalText("money"));
        Assert.Equal(new[] { ("clients", 8), ("rating", 4), ("clients", 99) },
            score.GetGoals().Select(g => (g.type, g.value)));
    }

    [Fact]
    public void Scores_and_their_texts_by_type()
    {
        using var host = new HeadlessHost();
        ScoreManager score = Create(host);
        Assert.Equal("0.0", score.GetScoreText("rating"));

        score.ForceCounters(-12, 3, (3 + 3 + 4) / 3f);
        score.ForceClients(2);

        Assert.Equal(("2", "-12", "3", "3.3", ""),
            (score.GetScoreText("clients"), score.GetScoreText("money"), score.GetScoreText("trips"),
                score.GetScoreText("rating"), score.GetScoreText("fuel")));
        // GetScore keeps the unrounded 10/3 that the text shows as 3.3. It gives 0 for clients
        // although their text is 2, just as for the unknown type fuel.
        Assert.Equal((-12f, 3f, 10f / 3f, 0f, 0f),
            (score.GetScore("money"), score.GetScore("trips"), score.GetScore("rating"), score.GetScore("clients"), score.GetScore("fuel")));
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(7, false)]
    public void Success_needs_every_clients_goal_and_nothing_else(int totalClients, bool success)
    {
        using var host = new HeadlessHost();
        ScoreManager score = Create(host);
        score.AddGoal("clients", 8);
        score.AddGoal("rating", 5);
        score.AddGoal("money", 1000);
        // The rating and money counters are left alone, so their goals of 5 and 1000 play no part:
        // 8 of 8 clients passes, 7 fails.
        score.ForceClients(totalClients);
        Assert.Equal(success, score.CheckSuccess());
    }

    [Fact]
    public void Without_a_clients_goal_any_shift_succeeds()
    {
        using var host = new HeadlessHost();
        ScoreManager score = Create(host);
        Assert.True(score.CheckSuccess());
        score.AddGoal("trips", 2);
        Assert.True(score.CheckSuccess());
    }
}
