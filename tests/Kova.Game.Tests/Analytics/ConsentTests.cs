using Kova.Engine.Services;
using Kova.Game.Tests.Menu;

namespace Kova.Game.Tests.Analytics;

/// <summary>The home screen tells the agent the player's consent: the stored answer when it opens, and each new answer.</summary>
public class ConsentTests
{
    [Theory]
    [InlineData(false, "gdprMenu/accept", true, 0)]
    [InlineData(false, "gdprMenu/decline", false, 1)]
    public void The_stored_answer_and_then_the_panel_answer_reach_the_agent(bool stored, string button, bool after, int deletions)
    {
        var analytics = new RecordingAnalyticsClient();
        using var menu = new MenuHost(MenuHost.Player(consent: stored), analytics: analytics);
        Assert.Equal(stored, analytics.Consent);

        menu.Click(menu.Button(button));

        Assert.Equal(after, analytics.Consent);
        Assert.Equal(deletions, analytics.DeleteRequests);
    }

    [Fact]
    public void A_player_who_accepted_earlier_is_recorded_from_the_start_of_the_next_run()
    {
        var analytics = new RecordingAnalyticsClient();
        using var menu = new MenuHost(MenuHost.Player(consent: true), analytics: analytics);
        Assert.True(analytics.Consent);
        Assert.False(menu.Menu.uiGdprMenu.ActiveInHierarchy);
    }
}
