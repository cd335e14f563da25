/*
 * Runs a notice banner alone in a scene, without the menu, and checks its queue, its timing and
 * the presses it takes. Banner builds the scene and hands the host to the test, which must dispose
 * it. Time passes only as the host runs frames, so the waits are sums of the banner's own time
 * constants with small margins.
 */
using System.Numerics;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;
using Kova.Game.Menu;
using Kova.Game.Scenes;

namespace Kova.Game.Tests.Menu;

public class NoticeBannerTests
{
    /// <summary>
    /// The banner is null until the scene callback given to Load builds it; one frame then runs
    /// before a test touches it.
    /// </summary>
    private static (HeadlessHost host, NoticeBanner banner) Banner()
    {
        var host = new HeadlessHost();
        NoticeBanner banner = null!;
        host.Load("banner", scene => banner = NoticeBannerLayout.Build(scene));
        host.Frame();
        return (host, banner);
    }

    private static UiButton Card(NoticeBanner banner) => banner.panel.SceneObject.GetComponent<UiButton>()!;

    private static Vector2 Middle(UiButton button)
    {
        var rect = button.HitElement!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>
    /// Five calls give two notices: the repeats of "first" and "second" and the null are dropped,
    /// whether the text is showing or still waiting.
    /// </summary>
    [Fact]
    public void A_message_fades_in_stays_and_goes_and_the_next_waits_its_turn_once()
    {
        (HeadlessHost host, NoticeBanner banner) = Banner();
        using (host)
        {
            Assert.False(Card(banner).IsActiveAndEnabled);
            banner.Show("first");
            banner.Show("second");
            banner.Show("first");
            banner.Show("second");
            banner.Show(null);

            host.Seconds(NoticeBanner.FadeInTime / 2f);
            Assert.Equal("first", banner.Text);
            Assert.InRange(banner.panel.Alpha, 0.2f, 0.8f);
            // The clock is now at one and a half fade-ins plus the hold less 0.2 seconds, shortly
            // before the fade-out, so the message must still be fully opaque.
            host.Seconds(NoticeBanner.FadeInTime + NoticeBanner.HoldTime - 0.2f);
            Assert.Equal(1f, banner.message.Alpha, 3);

            // Passes the end of "first" by half a fade-in and 0.05 seconds, which puts "second" in
            // its fade-in.
            host.Seconds(0.2f + NoticeBanner.FadeOutTime + 0.05f);
            Assert.Equal("second", banner.Text);
            host.Seconds(NoticeBanner.FadeInTime + NoticeBanner.HoldTime + NoticeBanner.FadeOutTime + 0.05f);
            Assert.Null(banner.Text);
            Assert.False(Card(banner).IsActiveAndEnabled);
        }
    }

    [Fact]
    public void A_tap_on_the_card_sends_it_away_and_only_the_card_takes_presses()
    {
        (HeadlessHost host, NoticeBanner banner) = Banner();
        using (host)
        {
            banner.Show("tap me");
            host.Seconds(1f);
            Vector2 onCard = Middle(Card(banner));

            // 200 units off the middle misses the card, so the press must get through to the
            // game's input even while a notice shows.
            host.Press(onCard + new Vector2(0f, -200f));
            host.Frame();
            Assert.True(host.Engine.Input.GetPointerDown(), "a press beside the card reaches the game");
            // Released and run for a frame so that the next press counts as a new one.
            host.Release();
            host.Frame();

            host.Press(onCard);
            host.Frame();
            Assert.False(host.Engine.Input.GetPointerDown(), "the card keeps its press");
            host.Release();
            // Waits for the fade-out only, so an empty banner means that the tap cut the hold
            // short.
            host.Seconds(NoticeBanner.FadeOutTime + 0.05f);
            Assert.Null(banner.Text);
        }
    }
}
