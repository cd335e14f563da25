/*
 * Opens the menu for a player with a given stored consent, clicks through the consent panel and
 * reads from a recording client what the agent was told. Declining must also ask once for the
 * player's data to be deleted, while accepting must not. The answer has to reach the stored
 * profile as well as the agent.
 */
using Kova.Engine.Services;
using Kova.Game.Menu;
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
        // Checked before any click, so the value can only come from the profile.
        Assert.Equal(stored, analytics.Consent);

        menu.Click(menu.Button(button));

        Assert.Equal(after, analytics.Consent);
        // The count covers the whole run: accepting ends at 0, so passing on a stored refusal at
        // opening asks for no deletion.
        Assert.Equal(deletions, analytics.DeleteRequests);
    }

    [Theory]
    [InlineData("gdprMenu/decline", false, 1)]
    [InlineData("gdprMenu/accept", true, 0)]
    public void Your_data_in_the_settings_reopens_the_consent_panel_where_a_player_who_accepted_can_withdraw(string button, bool after, int deletions)
    {
        var analytics = new RecordingAnalyticsClient();
        using var menu = new MenuHost(MenuHost.Player(consent: true), analytics: analytics);
        SettingsPanel settings = menu.Scene.FindComponent<SettingsPanel>()!;
        menu.Click(menu.Button("mainMenu/settings"));

        menu.Click(settings.yourDataButton);

        // The consent panel takes the place of both the settings and the main menu, which returns
        // only once an answer is given.
        Assert.False(settings.IsOpen);
        Assert.True(menu.Menu.uiGdprMenu.ActiveInHierarchy);
        Assert.False(menu.Menu.uiMainMenu.ActiveInHierarchy);
        menu.Click(menu.Button(button));
        Assert.Equal((after, deletions), (analytics.Consent, analytics.DeleteRequests));
        Assert.Equal(after, menu.Stored()!.acceptedGdpr);
        Assert.True(menu.Menu.uiMainMenu.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_who_accepted_earlier_is_recorded_from_the_start_of_the_next_run()
    {
        var analytics = new RecordingAnalyticsClient();
        using var menu = new MenuHost(MenuHost.Player(consent: true), analytics: analytics);
        Assert.True(analytics.Consent);
        // The panel stays closed, so the consent was passed on without asking again.
        Assert.False(menu.Menu.uiGdprMenu.ActiveInHierarchy);
    }
}
