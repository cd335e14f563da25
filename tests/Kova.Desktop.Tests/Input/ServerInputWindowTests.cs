/*
 * Runs the whole game in a 540 x 960 window while a ServerInput script sends pointer and key
 * events at chosen frames. Each test has its own WindowRun folder, into which it first saves a
 * profile when it needs a known start. The run must end with code 0; after that the test judges it
 * by what it left behind, which is the stored profile, the picture files or the closing
 * screenshot.
 */
using System.Numerics;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Mathematics;
using Kova.Engine.Storage;
using Kova.Engine.Ui;
using Kova.Game;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Input;

/// <summary>The window driven through the X server itself, as a player's touchpad and keyboard drive it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServerInputWindowTests
{
    // The 540 x 960 window shows the 720 x 1280 reference layout at three quarters.
    private static readonly Vector2 Accept = new(379f, 780f);

    /// <summary>
    /// Null when no profile was stored. Load gets a new profile as its fallback, and getting that
    /// very object back means nothing was read; comparing values instead would confuse it with a
    /// stored profile that equals a new one.
    /// </summary>
    private static PlayerProfile? StoredProfile(string folder)
    {
        var log = new Log();
        PlayerProfile missing = PlayerProfile.NewPlayer();
        PlayerProfile loaded = ProfileStore.Load(new SettingsStore(folder, log), log, missing, BuildSettings.Shared.SavePassword);
        return ReferenceEquals(loaded, missing) ? null : loaded;
    }

    [ServerInputFact]
    public void A_tap_that_goes_down_and_up_between_two_frames_accepts_the_consent()
    {
        using var run = new WindowRun();
        using var input = new ServerInput().Tap(40, Accept);

        Assert.Equal(0, run.Run(540, 960, KovaGame.Register, KovaGame.FirstScene, frames: 70, input));

        // With no stored profile the value is null, which Assert.True fails as well.
        Assert.True(StoredProfile(run.Folder)?.acceptedGdpr, "the tap was lost");
    }

    [ServerInputFact]
    public void Clicks_and_taps_on_the_sound_switch_each_flip_it_once()
    {
        using var run = new WindowRun();
        var log = new Log();
        var player = new PlayerProfile { numPlatforms = 3, sfx = true, acceptedGdpr = true };
        Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, player, BuildSettings.Shared.SavePassword));
        // Set by the registration callback below. Sound is passed as a function, so the script can
        // be built before the host exists and the switch is looked up in the running scene.
        EngineHost? engine = null;
        Vector2 Sound()
        {
            Scene scene = engine!.CurrentScene!;
            Rect rect = scene.FindObject("Canvas")!.Child("frame/mainMenu/sound").GetComponent<UiElement>()!.ScreenRect;
            // ScreenRect counts y from the bottom and the pointer from the top, hence the height
            // minus y.
            return new Vector2(rect.Center.X, engine.Screen.Height - rect.Center.Y);
        }
        // Held for four frames, then a tap between two frames, then held again: three flips, sound ends off.
        using var input = new ServerInput().Click(30, 4, Sound).Tap(50, Sound).Click(70, 3, Sound);

        Assert.Equal(0, run.Run(540, 960, host =>
        {
            engine = host;
            KovaGame.Register(host);
        }, KovaGame.FirstScene, frames: 90, input));

        // From true, three flips give false; a single lost or doubled flip makes the count even
        // and leaves true.
        Assert.False(StoredProfile(run.Folder)!.sfx);
    }

    [ServerInputTheory]
    [InlineData(false)]
    [InlineData(true)] // down and up between two frames
    public void F12_writes_one_picture_in_the_data_folder_and_says_so(bool tapped)
    {
        // Compared again after the run, to show that the key leaves no picture in the working
        // folder.
        string[] before = Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png");
        using var run = new WindowRun();
        var player = new PlayerProfile { numPlatforms = 4, sfx = true, acceptedGdpr = true };
        var log = new Log();
        Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, player, BuildSettings.Shared.SavePassword));
        using var input = tapped ? new ServerInput().TapF12(30) : new ServerInput().PressF12(30);

        Assert.Equal(0, run.Run(540, 960, KovaGame.Register, KovaGame.FirstScene, frames: 60, input));

        // Exactly one file, also when the key stays down for more than a frame.
        string picture = Assert.Single(Directory.GetFiles(run.Folder, "kova-*.png"));
        Assert.True(new FileInfo(picture).Length > 10_000);
        Assert.Equal(before, Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png"));
        // The closing shot, half a second later, still carries the confirmation: a dark strip low in the middle.
        Picture shot = Picture.Load(run.Screenshot);
        // The area is 340 x 30, about 10,200 pixels; asking for 3,000 dark ones leaves room for
        // the text.
        Assert.True(shot.Count(100, 915, 440, 945, c => c.R < 30 && c.G < 30 && c.B < 40) > 3000, "no confirmation strip");
    }
}
