/*
 * These tests play the game from its first scene in a real window and check both the picture and
 * the profile left on disk. Game sets up the engine for each run, a ScriptedSession supplies the
 * input by frame number, and StoredProfile reads the save back after the window has closed. A test
 * that needs a returning player must save the profile into the run's folder before calling Run.
 */
using System.Numerics;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Storage;
using Kova.Game;
using Kova.Game.Analytics;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Menu;

/// <summary>
/// xUnit runs tests of one collection one after another, so these windows never open at the same
/// time as those of FocusWindowTests, which carries the same name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HomeScreenWindowTests
{
    // The 540 x 960 window shows the 720 x 1280 reference layout at three quarters.
    private static readonly Vector2 Accept = new(379f, 780f);

    /// <summary>
    /// Analytics is assigned before Register, so it is already in place when the game registers
    /// itself.
    /// </summary>
    private static void Game(Kova.Engine.Hosting.EngineHost engine)
    {
        engine.Analytics = GameAnalytics.For(engine);
        KovaGame.Register(engine);
    }

    /// <summary>
    /// Returns null when nothing was loaded. Load is given a fallback profile, and getting that
    /// same instance back, judged by reference and not by content, means that no stored profile was
    /// used.
    /// </summary>
    private static PlayerProfile? StoredProfile(string folder)
    {
        var log = new Log();
        PlayerProfile missing = PlayerProfile.NewPlayer();
        PlayerProfile loaded = ProfileStore.Load(new SettingsStore(folder, log), log, missing, BuildSettings.Shared.SavePassword);
        return ReferenceEquals(loaded, missing) ? null : loaded;
    }

    [DisplayFact]
    public void A_new_player_answers_consent_with_a_click_and_the_profile_is_then_in_settings_json()
    {
        using var run = new WindowRun();
        var script = new ScriptedSession().Click(40, Accept);

        Assert.Equal(0, run.Run(540, 960, Game, KovaGame.FirstScene, frames: 75, script));

        string settings = File.ReadAllText(Path.Join(run.Folder, SettingsStore.FileName));
        Assert.Contains("\"" + SaveSettings.DefaultFileName + "\"", settings);
        PlayerProfile stored = StoredProfile(run.Folder)!;
        Assert.True(stored.acceptedGdpr);
        Assert.Equal(3, stored.numPlatforms);
        // The main panel is up: the yellow "PLAY" button fills the lower middle of the window.
        Picture shot = Picture.Load(run.Screenshot);
        Assert.True(shot.Count(200, 700, 340, 760, c => c.R > 200 && c.G > 150 && c.B < 120) > 2000);
    }

    [DisplayFact]
    public void Escape_on_the_home_screen_opens_the_quit_dialog_over_it()
    {
        using var run = new WindowRun();
        var log = new Log();
        var player = new PlayerProfile { numPlatforms = 4, gems = 3, prevGems = 3, money = 1250, trips = 40, rating = 38, sfx = true, acceptedGdpr = true };
        Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, player, BuildSettings.Shared.SavePassword));
        // Escape counts as newly pressed at frame 30 only and stays held through frame 59, so a
        // long hold must still leave the dialog open at frame 70.
        var script = new ScriptedSession().Hold(Key.Escape, 30, 60);

        Assert.Equal(0, run.Run(540, 960, Game, KovaGame.FirstScene, frames: 70, script));

        // The shade darkens the window's top corner, far from the dialog's card.
        Picture shot = Picture.Load(run.Screenshot);
        var (r, g, b) = shot.At(5, 5);
        Assert.True(r + g + b < 60, $"top corner {r},{g},{b}");
        Assert.NotNull(StoredProfile(run.Folder));
    }
}
