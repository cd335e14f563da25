/*
 * Exercises the home screen through MenuHost, which opens it on a headless engine with an optional
 * stored profile, save folder and analytics client. The tests compare what the menu shows with the
 * profile in memory (Profile) and the one read back from storage (Stored). Time moves only when a
 * test steps it, so the gem count-up and the platform purchase are checked shortly before and
 * after their moments. OpenMenu opens the menu again on the same host and serves as the player's
 * next visit.
 */
using Kova.Engine.Services;
using Kova.Engine.Ui;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Sounds;
using Kova.Game.Ui;

namespace Kova.Game.Tests.Menu;

public class MainMenuTests
{
    [Fact]
    public void A_new_player_sees_zeros_platform_D_for_2_gems_and_the_consent_panel_and_nothing_is_stored()
    {
        using var menu = new MenuHost();

        Assert.Equal("0", menu.Menu.moneyUi.Text);
        Assert.Equal("0", menu.Menu.totalMoneyUi.Text);
        Assert.Equal("0", menu.Menu.gemsUi.Text);
        Assert.Equal("0.0", menu.Menu.avgRatingUi.Text);
        Assert.Equal("<size=44>0<size=24>/2", menu.Menu.expandPriceUi.Text);
        // A new player owns three platforms, A to C, so D is the next on offer.
        Assert.Equal("D", menu.Label("mainMenu/expandImage/address").Text);
        Assert.True(menu.Menu.uiGdprMenu.ActiveInHierarchy);
        Assert.False(menu.Menu.uiMainMenu.ActiveInHierarchy);
        Assert.False(menu.Host.Engine.Audio.Paused);
        Assert.False(menu.Menu.uiSfx.Enabled);

        // Runs past the 2.8 s at which a purchase would happen, to show that neither opening the
        // menu nor waiting in it stores anything before the player answers.
        menu.Host.Seconds(4f);
        Assert.Empty(menu.Host.Engine.Settings.Keys);
        Assert.Equal(3, menu.Profile.numPlatforms);
    }

    [Theory]
    [InlineData(36, "3.6")]
    [InlineData(50, "5.0")]
    [InlineData(7, "0.7")]
    public void The_lifetime_rating_shows_tenths_of_a_star_with_one_decimal(int rating, string shown)
    {
        // The rating is a whole number of tenths: 36 is shown as 3.6, and 7 keeps its leading zero
        // as 0.7.
        Assert.Equal(shown, MenuTexts.Rating(rating));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Answering_the_consent_panel_stores_the_answer_and_opens_the_main_panel(bool accept)
    {
        var analytics = new RecordingAnalyticsClient();
        using var menu = new MenuHost(analytics: analytics);

        menu.Click(menu.Button(accept ? "gdprMenu/accept" : "gdprMenu/decline"));

        Assert.Equal(accept, menu.Stored()!.acceptedGdpr);
        Assert.True(menu.Menu.uiMainMenu.ActiveInHierarchy);
        Assert.False(menu.Menu.uiGdprMenu.ActiveInHierarchy);
        // Only a refusal asks for collected data to be deleted, and exactly once.
        Assert.Equal(accept ? 0 : 1, analytics.DeleteRequests);
        // The answer itself is not logged as an event, not even when the player accepts.
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void Declining_consent_is_saved_before_the_collected_data_is_deleted()
    {
        var probe = new DeleteProbe();
        using var menu = new MenuHost(MenuHost.Player(consent: true), analytics: probe);
        // The menu needs its analytics client when it is built and the probe needs the menu's
        // host, so the host is handed over afterwards, before anything can ask for a deletion.
        probe.Host = menu.Host;

        menu.Menu.SetGdprAccepted(false);

        // One entry means one delete request. False means the refusal was already stored at that
        // moment; true would mean that the deletion came first, and null that no profile was
        // stored.
        Assert.Equal(new bool?[] { false }, probe.StoredConsentAtDelete);
    }

    /// <summary>
    /// A refusal is stored as acceptedGdpr = false, which the menu treats like a question still
    /// open. Only an acceptance keeps the panel away on the next visit.
    /// </summary>
    [Fact]
    public void A_player_who_declined_sees_the_consent_panel_again_next_time()
    {
        using var menu = new MenuHost(MenuHost.Player(consent: false));
        Assert.True(menu.Menu.uiGdprMenu.ActiveInHierarchy);

        menu.Click(menu.Button("gdprMenu/accept"));
        menu.OpenMenu();

        Assert.False(menu.Menu.uiGdprMenu.ActiveInHierarchy);
        Assert.True(menu.Menu.uiMainMenu.ActiveInHierarchy);
    }

    // The caption over the picture names the letter just bought for a moment, then introduces the next one again.
    [Fact]
    public void A_purchase_is_announced_with_the_new_letter_briefly()
    {
        using var menu = new MenuHost(MenuHost.Player(numPlatforms: 3, gems: 2, prevGems: 1));
        RichTextLabel caption = menu.Label("mainMenu/nextCaption");
        Assert.Equal("NEXT PLATFORM", caption.Text);

        // Just past the purchase at 2.8 s, while the announcement is still showing.
        menu.Host.Seconds(2.85f);
        Assert.Equal(4, menu.Profile.numPlatforms);
        Assert.Equal("PLATFORM D IS YOURS!", caption.Text);

        menu.Host.Seconds(MainMenu.AnnouncementTime);
        Assert.Equal("NEXT PLATFORM", caption.Text);
    }

    [Fact]
    public void Won_gems_that_buy_a_platform_count_up_then_buy_it_at_2_8_seconds()
    {
        // prevGems is the balance the menu counts up from and gems the current one, so the label
        // starts at 1 and rises to 2, the price of platform D.
        using var menu = new MenuHost(MenuHost.Player(numPlatforms: 3, gems: 2, prevGems: 1));

        Assert.Equal("<size=44>1<size=24>/2", menu.Menu.expandPriceUi.Text);
        PlayerProfile stored = menu.Stored()!;
        // Opening the menu stores the new balance as prevGems at once, while the purchase itself
        // is still to come.
        Assert.Equal((2, 2, 3), (stored.prevGems, stored.gems, stored.numPlatforms));

        menu.Host.Seconds(2.75f);
        Assert.Equal(3, menu.Profile.numPlatforms);
        Assert.Equal("D", menu.Label("mainMenu/expandImage/address").Text);

        // Brings the time to 2.85 s, so the purchase falls between this check and the one at 2.75
        // s.
        menu.Host.Seconds(0.1f);
        // The price of 2 is taken from the 2 gems, and the level starts again at 0 in the larger
        // city.
        Assert.Equal((4, 0, 0), (menu.Profile.numPlatforms, menu.Profile.gems, menu.Profile.level));
        Assert.Equal("E", menu.Label("mainMenu/expandImage/address").Text);
        Assert.Equal("<size=44>0<size=24>/6", menu.Menu.expandPriceUi.Text);
        Assert.Equal("0", menu.Menu.gemsUi.Text);
        stored = menu.Stored()!;
        // prevGems stays at 2 although the gems are spent, so the next visit finds a balance below
        // the earlier one. The menu has to cope with that without a count-up.
        Assert.Equal((4, 0, 0, 2), (stored.numPlatforms, stored.gems, stored.level, stored.prevGems));

        var platform = Assert.Single(menu.Host.Sounds, s => s.Clip == GameSounds.Platform.Name);
        // The platform sound starts about 0.75 s after opening, some two seconds ahead of the
        // purchase it leads up to, and takes the place of the gem sound. OpenedAt is subtracted
        // because sound times run on the host's clock.
        Assert.InRange(platform.Time - menu.OpenedAt, 0.74, 0.77);
        Assert.DoesNotContain(menu.Host.Sounds, s => s.Clip == GameSounds.Gems.Name);
    }

    [Fact]
    public void Won_gems_too_few_for_a_platform_pop_the_price_label_with_the_gem_sound()
    {
        using var menu = new MenuHost(MenuHost.Player(numPlatforms: 3, gems: 1, prevGems: 0));
        Assert.Equal("<size=44>0<size=24>/2", menu.Menu.expandPriceUi.Text);

        // The label swells first and changes its number later: at 0.7 s it is over one and a half
        // times its size but still shows the old balance.
        menu.Host.Seconds(0.7f);
        Assert.True(menu.Menu.expandPriceUi.Transform.LocalScale.X > 1.5f);
        Assert.Equal("<size=44>0<size=24>/2", menu.Menu.expandPriceUi.Text);

        // At 0.85 s the number has changed, together with the gem sound at about 0.8 s.
        menu.Host.Seconds(0.15f);
        Assert.Equal("<size=44>1<size=24>/2", menu.Menu.expandPriceUi.Text);
        var gem = Assert.Single(menu.Host.Sounds, s => s.Clip == GameSounds.Gems.Name);
        Assert.InRange(gem.Time - menu.OpenedAt, 0.79, 0.82);

        // Passes the 2.8 s mark as well, to show that one gem buys nothing at a price of 2.
        menu.Host.Seconds(3f);
        Assert.Equal(1f, menu.Menu.expandPriceUi.Transform.LocalScale.X, 3);
        Assert.Equal(3, menu.Profile.numPlatforms);
        Assert.Equal(1, menu.Stored()!.prevGems);
        Assert.DoesNotContain(menu.Host.Sounds, s => s.Clip == GameSounds.Platform.Name);
    }

    [Fact]
    public void Gems_for_more_than_one_platform_buy_one_per_visit_to_the_menu()
    {
        // 14 gems cover two purchases: 6 for the fifth platform leave 8, exactly the price of the
        // sixth.
        using var menu = new MenuHost(MenuHost.Player(numPlatforms: 4, gems: 14, prevGems: 14));
        menu.Host.Seconds(3f);
        Assert.Equal((5, 8), (menu.Profile.numPlatforms, menu.Profile.gems));
        // The remaining 8 gems would be enough, yet the second purchase waits until the menu is
        // opened again.
        Assert.Equal(8, menu.Menu.ExpandPrice);
        Assert.Equal("F", menu.Label("mainMenu/expandImage/address").Text);

        menu.OpenMenu();
        menu.Host.Seconds(3f);
        Assert.Equal((6, 0), (menu.Stored()!.numPlatforms, menu.Stored()!.gems));
    }

    /// <summary>
    /// With 3 gems after an earlier 7 there is nothing to count up, so the label shows 3 from the
    /// start and no sound plays.
    /// </summary>
    [Fact]
    public void Gems_below_an_earlier_balance_show_the_current_balance()
    {
        using var menu = new MenuHost(MenuHost.Player(numPlatforms: 5, gems: 3, prevGems: 7));
        Assert.Equal("<size=44>3<size=24>/8", menu.Menu.expandPriceUi.Text);
        menu.Host.Seconds(1f);
        Assert.Empty(menu.Host.Sounds);
    }

    /// <summary>
    /// The city ends at 26 platforms, one for each letter. The first case buys the last one during
    /// the visit; the second starts complete and leaves its 30 gems unspent.
    /// </summary>
    [Theory]
    [InlineData(25, 8, 26)]
    [InlineData(26, 30, 26)]
    public void A_complete_city_shows_that_it_is_complete_and_buys_nothing_more(int owned, int gems, int expected)
    {
        using var menu = new MenuHost(MenuHost.Player(numPlatforms: owned, gems: gems, prevGems: gems));
        menu.Host.Seconds(3.5f);

        Assert.Equal(expected, menu.Profile.numPlatforms);
        Assert.True(menu.Menu.IsCityComplete);
        Assert.True(menu.Menu.uiCityComplete.ActiveInHierarchy);
        Assert.False(menu.Menu.expandImage.SceneObject.ActiveInHierarchy);

        // Calling the purchase directly must also stop at the last letter, not only the timed
        // purchase.
        menu.Menu.Expand();
        Assert.Equal(expected, menu.Profile.numPlatforms);
    }

    [Fact]
    public void Reset_asks_first_then_keeps_the_tutorial_sound_consent_and_review_choices()
    {
        string folder = Directory.CreateTempSubdirectory("kova-menu-").FullName;
        string defaultFile = Path.Combine(folder, Kova.Engine.Storage.SaveSettings.DefaultFileName);
        // Puts a file under the default save name in the menu's folder, so the test can see that a
        // confirmed reset deletes it.
        File.WriteAllText(defaultFile, "{}");
        var player = new PlayerProfile
        {
            numPlatforms = 9,
            level = 2,
            money = 640,
            trips = 30,
            rating = 41,
            gems = 5,
            prevGems = 5,
            passedTutorial = true,
            sfx = false,
            acceptedGdpr = true,
            askedForReviewCount = 2,
        };
        using var menu = new MenuHost(player, folder);

        menu.Click(menu.Button("mainMenu/reset"));
        AlertDialog dialog = Assert.Single(menu.Dialogs());
        // The positive button is the one that declines, so the stored city must still have its
        // nine platforms. The negative button further down confirms.
        menu.Click(dialog.positiveButton);
        Assert.Equal(9, menu.Stored()!.numPlatforms);

        menu.Click(menu.Button("mainMenu/reset"));
        menu.Click(menu.Dialogs()[0].negativeButton);

        PlayerProfile stored = menu.Stored()!;
        // Progress returns to the values of a new player, while the choices checked next keep
        // theirs. The player had the sound off, so a reset that restored the default would be
        // noticed.
        Assert.Equal((3, 0, 0, 0, 0, 0, 0), (stored.numPlatforms, stored.level, stored.money, stored.trips, stored.rating, stored.gems, stored.prevGems));
        Assert.Equal((true, false, true, 2), (stored.passedTutorial, stored.sfx, stored.acceptedGdpr, stored.askedForReviewCount));
        Assert.False(File.Exists(defaultFile));
        Assert.Equal(("0", "0", "D"), (menu.Menu.moneyUi.Text, menu.Menu.gemsUi.Text, menu.Label("mainMenu/expandImage/address").Text));
        Assert.Equal("<size=44>0<size=24>/2", menu.Menu.expandPriceUi.Text);
        // The lifetime figures keep their text until the menu is opened again.
        Assert.Equal(("640", "4.1"), (menu.Menu.totalMoneyUi.Text, menu.Menu.avgRatingUi.Text));

        // The kept passedTutorial flag shows here: play leads to the shift and not back into the
        // tutorial.
        menu.Click(menu.Button("mainMenu/play"));
        menu.Host.Seconds(0.5f);
        Assert.Equal(SceneNames.PlayScene, menu.Host.Scene.Name);
    }

    [Theory]
    [InlineData(false, SceneNames.Tutorial)]
    [InlineData(true, SceneNames.PlayScene)]
    public void Play_leads_into_the_tutorial_until_it_is_passed_after_a_short_fade(bool passed, string scene)
    {
        PlayerProfile player = MenuHost.Player();
        player.passedTutorial = passed;
        using var menu = new MenuHost(player);

        menu.Click(menu.Button("mainMenu/play"));
        // The click only begins the fade; the scene changes once FadeSeconds have passed.
        Assert.Equal(MenusScene.Name, menu.Host.Scene.Name);
        menu.Host.Seconds(SceneFade.FadeSeconds);

        Assert.Equal(scene, menu.Host.Scene.Name);
        Assert.NotNull(menu.Host.Scene.FindObject(MenuHost.StubObject));
    }

    [Fact]
    public void The_sound_switch_pauses_all_audio_shows_its_mark_and_is_remembered()
    {
        using var menu = new MenuHost(MenuHost.Player());

        menu.Click(menu.Button("mainMenu/sound"));
        Assert.True(menu.Host.Engine.Audio.Paused);
        // The mark stands for sound being off, so it is shown while audio is paused and hidden
        // otherwise.
        Assert.True(menu.Menu.uiSfx.IsShown);
        Assert.False(menu.Stored()!.sfx);

        // A new visit must take the switch from the stored profile and apply it to both the audio
        // and the mark.
        menu.OpenMenu();
        Assert.True(menu.Host.Engine.Audio.Paused);
        Assert.True(menu.Menu.uiSfx.IsShown);

        menu.Click(menu.Button("mainMenu/sound"));
        Assert.False(menu.Host.Engine.Audio.Paused);
        Assert.False(menu.Menu.uiSfx.IsShown);
        Assert.True(menu.Stored()!.sfx);
    }

    [Fact]
    public void Holding_escape_opens_one_quit_dialog_and_yes_quits()
    {
        using var menu = new MenuHost(MenuHost.Player());

        menu.Host.PressKey(Kova.Engine.Core.Key.Escape);
        menu.Host.Frame();
        // Holds the key for another 90 frames, about 1.5 s, in which the dialog must not open a
        // second time.
        for (int i = 0; i < 90; i++)
        {
            menu.Host.HoldKey(Kova.Engine.Core.Key.Escape);
            menu.Host.Frame();
        }
        AlertDialog dialog = Assert.Single(menu.Dialogs());
        Assert.Equal(("Quit", "Are you sure you want to quit the game?"), (dialog.title.Text, dialog.message.Text));
        // The buttons' roles are the reverse of their names: negative carries YES and quits,
        // positive carries NO and closes the dialog.
        Assert.Equal("YES", dialog.negativeButton.SceneObject.Child("label").GetComponent<Kova.Engine.Ui.RichTextLabel>()!.Text);
        Assert.Equal("NO", dialog.positiveButton.SceneObject.Child("label").GetComponent<Kova.Engine.Ui.RichTextLabel>()!.Text);

        menu.Click(dialog.positiveButton);
        Assert.Empty(menu.Dialogs());
        // The quitting state must be cleared with the dialog, or the next press of escape could
        // not open a new one.
        Assert.False(menu.Menu.IsQuitting);
        Assert.False(menu.Host.Services.QuitRequested);

        menu.Host.PressKey(Kova.Engine.Core.Key.Escape);
        menu.Host.Frame();
        menu.Click(Assert.Single(menu.Dialogs()).negativeButton);
        Assert.True(menu.Host.Services.QuitRequested);
    }

    [Fact]
    public void The_consent_links_open_the_build_s_pages_in_the_browser()
    {
        using var menu = new MenuHost();

        menu.Click(menu.Button("gdprMenu/terms"));
        menu.Click(menu.Button("gdprMenu/privacy"));

        Assert.Equal(new[] { BuildSettings.Shared.TermsUrl, BuildSettings.Shared.PrivacyUrl }, menu.Host.Services.OpenedUrls);
        Assert.True(menu.Menu.uiGdprMenu.ActiveInHierarchy);
        // The notice is for a page that could not be opened, so it stays empty when the browser
        // takes the address.
        Assert.Null(menu.Menu.noticeBanner!.Text);
    }

    [Fact]
    public void A_consent_page_that_cannot_be_opened_shows_its_address_instead()
    {
        using var menu = new MenuHost();
        // As with no browser: the platform opens nothing.
        menu.Host.Services.AllowedHosts = Array.Empty<string>();

        menu.Click(menu.Button("gdprMenu/privacy"));

        Assert.Empty(menu.Host.Services.OpenedUrls);
        // The banner carries the full address, so the player can still reach the page by hand.
        Assert.Equal(MainMenu.BrowserNotice(BuildSettings.Shared.PrivacyUrl!), menu.Menu.noticeBanner!.Text);
        Assert.Contains(BuildSettings.Shared.PrivacyUrl!, menu.Menu.noticeBanner.Text);
    }

    [Fact]
    public void Every_press_punches_its_button_and_it_springs_back()
    {
        using var menu = new MenuHost(MenuHost.Player());
        Kova.Engine.Core.Transform sound = menu.Button("mainMenu/sound").Transform;

        menu.Click(menu.Button("mainMenu/sound"));
        // Three frames in, the button is still away from its normal size; by 0.3 s later it must
        // have settled at 1, or repeated presses would leave it distorted.
        menu.Host.Frames(3);
        Assert.NotEqual(1f, sound.LocalScale.X, 3);

        menu.Host.Seconds(0.3f);
        Assert.Equal(1f, sound.LocalScale.X, 4);
    }

    /// <summary>Reads the stored consent at the moment the delete request comes in.</summary>
    private sealed class DeleteProbe : IAnalyticsClient
    {
        /// <summary>
        /// Null until the test sets it; DeleteCollectedData needs it to reach the engine's storage.
        /// </summary>
        public Kova.Engine.Hosting.HeadlessHost? Host { get; set; }
        public List<bool?> StoredConsentAtDelete { get; } = new();

        /// <summary>
        /// The probe is interested only in deletion, so the other calls do nothing.
        /// </summary>
        public void Start(AnalyticsOptions options) { }
        public void LogEvent(string name) { }
        public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) { }
        public void SetConsent(bool given) { }
        public void Flush() { }

        public void DeleteCollectedData()
        {
            PlayerProfile missing = PlayerProfile.NewPlayer();
            PlayerProfile stored = ProfileStore.Load(Host!.Engine, missing);
            // Load hands back the given fallback object when there is no stored profile. Comparing
            // references therefore tells "nothing stored" (null) from a stored refusal (false),
            // which the field's value alone could not.
            StoredConsentAtDelete.Add(ReferenceEquals(stored, missing) ? null : stored.acceptedGdpr);
        }
    }
}
