/*
 * Checks how problems in the build settings reach the log and the menu's banner. The order
 * matters: the game is registered, the settings are reported, and then the menu is opened to show
 * what was reported.
 */
using Kova.Engine.Hosting;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Data;

public class BuildSettingsNoticeTests
{
    [Fact]
    public void A_build_without_a_valid_save_password_logs_every_problem_and_tells_the_player_once()
    {
        // An empty file and a password too short to use: every value has a problem.
        BuildSettings broken = BuildSettings.Parse("{}", name => name == "KOVA_SAVE_PASSWORD" ? "short" : null);
        using var host = new HeadlessHost();
        KovaGame.Register(host.Engine);
        BuildSettingsReport.Report(host.Engine, broken);

        NoticeBanner banner = OpenMenu(host);

        Assert.Equal(4, broken.Problems.Count);
        foreach (string problem in broken.Problems)
        {
            Assert.Contains(problem, host.LogLines);
        }
        Assert.Contains(BuildSettingsReport.NoSaveNotice, host.LogLines);
        Assert.Equal(BuildSettingsReport.NoSaveNotice, banner.Text);

        // Waits out the banner's whole run plus a 0.1 s margin, so that text found on the second
        // opening could only be a repeated notice.
        host.Seconds(NoticeBanner.FadeInTime + NoticeBanner.HoldTime + NoticeBanner.FadeOutTime + 0.1f);
        Assert.Null(OpenMenu(host).Text);
    }

    [Fact]
    public void A_build_with_its_settings_in_order_says_nothing()
    {
        using var host = new HeadlessHost();
        KovaGame.Register(host.Engine);

        // A precondition: the shared settings must be free of problems, or the silence checked
        // below would prove nothing.
        Assert.Empty(BuildSettings.Shared.Problems);
        Assert.Null(OpenMenu(host).Text);
        Assert.DoesNotContain(BuildSettingsReport.NoSaveNotice, host.LogLines);
    }

    private static NoticeBanner OpenMenu(HeadlessHost host)
    {
        host.Load(MenusScene.Name);
        host.Frame();
        return host.Scene.FindComponent<MainMenu>()!.noticeBanner!;
    }
}
