/*
 * Checks the column of indicators for waiting clients: their places, their reuse after a pick-up,
 * and the countdown each one runs. Clients are spawned through the game, and RemoveWaitingClient
 * plays the part of a pick-up on the HUD alone. Half-second waits let the column settle before
 * positions are read, and longer ones let a removed indicator fade and go back to rest. The last
 * test checks the speed formula without a scene.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Hud;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Hud;

public class IndicatorTests
{
    /// <summary>
    /// Positions are designed for a height of 1280 and the host's screen has 960, so each is scaled
    /// by 0.75: 1150 becomes 862.5.
    /// </summary>
    private const float ScaleY = 960f / 1280f;

    private static float Y(SceneObject indicator) => indicator.Transform.Position.Y;

    private static string Letter(SceneObject indicator) => indicator.GetComponentInChildren<RichTextLabel>()!.Text;

    [Fact]
    public void Column_takes_new_clients_at_the_top_and_closes_up_on_pick_up()
    {
        // 10 platforms, level 2: up to 4 clients wait at once.
        using var hud = new HudHost(numPlatforms: 10, gems: 4);
        Client first = hud.StartAndSpawn();
        SceneObject a = hud.Hud.LastClientIndicator!;
        Assert.Equal(first.orig.address, Letter(a));
        Assert.Equal(1150f * ScaleY, Y(a), 2);
        Assert.Equal(hud.Hud.clientCounterBack.Transform.Position.X, a.Transform.Position.X, 2);

        hud.Game.SpawnClient();
        hud.Game.SpawnClient();
        Assert.Equal(3, hud.Game.ActiveClients.Count);
        hud.Host.Seconds(0.5f);
        IReadOnlyList<SceneObject> column = hud.Hud.ClientIndicators;
        // The places are 80 design units apart, or 60 pixels: 862.5, 802.5 and 742.5 from the top
        // down. Rounding removes what the movement leaves in the last digits.
        Assert.Equal(new[] { 1150f, 1070f, 990f }.Select(y => y * ScaleY), column.Select(i => MathF.Round(Y(i), 2)));

        SceneObject top = column[0], middle = column[1], bottom = column[2];
        // The client is found by the letter on its indicator, because the column is ordered from
        // the newest down and ActiveClients is not.
        Client middleClient = hud.Game.ActiveClients.First(c => c.orig.address == Letter(middle));
        hud.Hud.RemoveWaitingClient(middleClient);
        hud.Host.Seconds(0.5f);

        // The removed indicator leaves the list at once, while its object is still on the screen.
        // The bottom one moves up from 990 to 1070, and the top one stays.
        Assert.Equal(new[] { top, bottom }, hud.Hud.ClientIndicators);
        Assert.Equal(1150f * ScaleY, Y(top), 2);
        Assert.Equal(1070f * ScaleY, Y(bottom), 2);
        Assert.Equal(1070f * ScaleY, Y(middle), 2); // fades out where it was
        Assert.Equal(0f, middle.GetComponentInChildren<UiImage>()!.Alpha, 3);
        // Together with the half second above this makes 2.1 s since the removal, by when the
        // faded indicator is switched off.
        hud.Host.Seconds(1.6f);
        Assert.False(middle.ActiveSelf); // put by for the next client

        // A client without an indicator only re-lays out the column.
        hud.Hud.RemoveWaitingClient(middleClient);
        Assert.Equal(2, hud.Hud.ClientIndicators.Count);
    }

    [Fact]
    public void An_indicator_put_by_shows_the_next_client_afresh()
    {
        using var hud = new HudHost(numPlatforms: 10, gems: 4);
        Client first = hud.StartAndSpawn();
        SceneObject used = hud.Hud.LastClientIndicator!;
        // Kept so that the test can later prove that the second client gets this same player back,
        // not a new one.
        AnimationPlayer firstCountdown = used.GetComponentInChildren<AnimationPlayer>()!;
        hud.Host.Seconds(1f);
        hud.Game.SetPaused(true); // no spawn of the shift's own in between
        hud.Hud.RemoveWaitingClient(first);
        // Long enough for the fade to finish and the indicator to be put by; it runs on although
        // the game is paused.
        hud.Host.Seconds(2.2f);
        Assert.False(used.ActiveSelf);
        Assert.True(firstCountdown.SceneObject.IsRetired); // out of the scene, kept for the next client
        Assert.DoesNotContain(firstCountdown, hud.Host.Scene.Components);

        hud.Game.SetPaused(false);
        hud.Game.SpawnClient();
        Client second = hud.Game.ActiveClients[^1];
        // The same object must come back. That makes the checks below meaningful, as the fade has
        // changed its alpha and the column may have moved it.
        Assert.Same(used, hud.Hud.LastClientIndicator);
        AnimationPlayer countdown = used.GetComponentInChildren<AnimationPlayer>()!;
        Assert.Same(firstCountdown, countdown);
        Assert.Contains(countdown, hud.Host.Scene.Components);
        Assert.Same(countdown, second.indicatorAnimator);
        hud.Host.Seconds(0.5f);

        Assert.True(used.ActiveSelf);
        Assert.Equal(second.orig.address, Letter(used));
        Assert.Equal(1150f * ScaleY, Y(used), 2);
        Assert.Equal(Vector3.One, used.Transform.LocalScale);
        Assert.Equal(0.75f, used.GetComponent<UiImage>()!.Alpha, 3);
        Assert.Equal(1f, used.GetComponentInChildren<RichTextLabel>()!.Alpha, 3);
        Assert.Equal(1f, used.Child("timer").GetComponent<UiImage>()!.Alpha, 3);
        // The first client used up a second of this countdown. A value near zero half a second
        // after the new spawn shows that it was started again.
        Assert.InRange(countdown.GetNormalizedTime(), 0f, 0.1f);
        Assert.Same(used.Transform, used.Transform.Parent!.Children[^1]); // drawn last, as a new one would be
    }

    [Fact]
    public void Countdown_runs_with_the_clients_patience_and_stands_still_in_a_pause()
    {
        using var hud = new HudHost();
        Client client = hud.StartAndSpawn();
        AnimationPlayer countdown = hud.Hud.LastClientIndicator!.GetComponentInChildren<AnimationPlayer>()!;

        Assert.Same(countdown, client.indicatorAnimator);
        Assert.Equal("tictac_ui", countdown.CurrentState);
        // At a multiplier and patience of 1 the speed is 12 / 30 = 0.4; a more patient client gets
        // a slower countdown.
        Assert.Equal(12f / (30f * hud.Levels.GetCurrentLevel()!.waitTimerMultiplier * client.patience), countdown.Speed, 5);

        hud.Game.SetPaused(true);
        // One frame lets the pause take hold before the time is noted; after that a whole second
        // must not move it at all, so the comparison has no tolerance.
        hud.Host.Frame();
        float held = countdown.GetNormalizedTime();
        hud.Host.Seconds(1f);
        Assert.Equal(held, countdown.GetNormalizedTime());
        hud.Game.SetPaused(false);
        hud.Host.Seconds(1f);
        Assert.True(countdown.GetNormalizedTime() > held);
    }

    /// <summary>
    /// The speed is 12 / (30 × multiplier × patience). Doubling either factor halves it, 12 / 60 =
    /// 0.2, and a multiplier of 1.5 gives 12 / 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.4f)]
    [InlineData(2f, 1f, 0.2f)]
    [InlineData(1f, 2f, 0.2f)]
    [InlineData(1.5f, 1f, 12f / 45f)]
    public void Countdown_speed(float waitTimerMultiplier, float patience, float speed) =>
        Assert.Equal(speed, UiManager.IndicatorSpeed(waitTimerMultiplier, patience), 5);
}
