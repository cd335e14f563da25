using System.Numerics;
using Kova.Desktop.Tests.Menu;
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Storage;
using Kova.Game;
using Kova.Game.Data;

namespace Kova.Desktop.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private static void Game(EngineHost engine) => KovaGame.Register(engine);

    private static DesktopSettings Stored(WindowRun run) =>
        DesktopSettings.Load(Path.Join(run.Folder, DesktopSettings.FileName), new Log());

    [DisplayFact]
    public void F11_switches_to_borderless_fullscreen_and_the_mode_is_remembered()
    {
        using var run = new WindowRun();
        var script = new ScriptedSession().Hold(Key.F11, 10, 12);

        Assert.Equal(0, run.Run(400, 400, Game, KovaGame.FirstScene, frames: 40, script));

        // The screenshot is of the whole monitor now, larger than the window was.
        Picture shot = Picture.Load(run.Screenshot);
        Assert.True(shot.Width > 400 && shot.Height > 400, $"{shot.Width}x{shot.Height}");
        DesktopSettings stored = Stored(run);
        Assert.True(stored.Fullscreen);
        // The windowed size is what is kept for coming back out of fullscreen.
        Assert.Equal((400, 400), (stored.WindowWidth, stored.WindowHeight));
    }

    [DisplayFact]
    public void The_window_opens_next_time_at_the_size_it_had_and_a_size_too_big_for_the_monitor_is_cut_down()
    {
        using var run = new WindowRun();
        Assert.Equal(0, run.Run(420, 500, Game, KovaGame.FirstScene, frames: 5));

        // Asked for another size without insisting: the remembered one wins.
        Assert.Equal(0, run.Run(300, 300, Game, KovaGame.FirstScene, frames: 5));
        Picture again = Picture.Load(run.Screenshot);
        Assert.Equal((420, 500), (again.Width, again.Height));

        DesktopSettings huge = Stored(run);
        huge.WindowWidth = 9000;
        huge.WindowHeight = 9000;
        Assert.True(huge.Save(new Log()));
        Assert.Equal(0, run.Run(300, 300, Game, KovaGame.FirstScene, frames: 5));
        Picture cut = Picture.Load(run.Screenshot);
        Assert.True(cut.Width < 9000 && cut.Height < 9000 && cut.Width >= 160, $"{cut.Width}x{cut.Height}");
    }

    [DisplayFact]
    public void The_gear_on_the_home_screen_opens_the_settings_panel()
    {
        using var run = new WindowRun();
        var log = new Log();
        var player = new PlayerProfile { numPlatforms = 3, sfx = true, acceptedGdpr = true };
        Assert.True(ProfileStore.Save(new SettingsStore(run.Folder, log), log, player, BuildSettings.Shared.SavePassword));
        // 540 x 960 shows the reference layout at three quarters: the gear at (360, 120) is at (270, 870) from the top left.
        var script = new ScriptedSession().Click(30, new Vector2(270f, 870f));

        Assert.Equal(0, run.Run(540, 960, Game, KovaGame.FirstScene, frames: 60, script));

        // The panel's shade darkens the corner, and its yellow title sits near the top of the card.
        Picture shot = Picture.Load(run.Screenshot);
        var (r, g, b) = shot.At(5, 5);
        Assert.True(r + g + b < 60, $"top corner {r},{g},{b}");
        Assert.True(shot.Count(150, 225, 390, 270, c => c.R > 200 && c.G > 150 && c.B < 100) > 300);
    }
}
