/*
 * Checks the two countdowns of a ride by jumping their animations to chosen points instead of
 * waiting them out. The first test takes a passenger aboard, listens for the tick, lets the timer
 * end the shift, continues and goes through it all again; its steps build on each other, so their
 * order matters. The second sets a waiting client's patience and compares the dial's sprite with
 * the expected picture.
 */
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Ui;
using Kova.Game.Flight;
using Kova.Game.Hud;
using Kova.Game.Shift;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>The passenger's trip timer and the waiting client's dial, as the player sees them run down.</summary>
public sealed class TripTimerTests
{
    private static AnimationPlayer TaxiTimer(PlayHost play) =>
        play.Kova.SceneObject.Child("timer").GetComponent<AnimationPlayer>()!;

    private static void Click(PlayHost play, SceneObject control) =>
        play.Host.Click(control.GetComponent<UiElement>()!.ScreenRect.Center);

    /// <summary>Jumps the passenger's timer to a point of its run and lets a frame pass; true when its tick is heard.</summary>
    private static bool TicksAt(PlayHost play, float elapsed)
    {
        // The last argument is a fraction of the whole run, not seconds: 0.5 is half way and 0.8
        // lies in the ticking stretch. The mute flag is read only after a frame, when the taxi has
        // had its chance to update it.
        TaxiTimer(play).Play(VehicleController.TimerState, 0, elapsed);
        play.Host.Frame();
        return !play.Kova.TripTimerSound.Mute;
    }

    [Fact]
    public void The_trip_timer_ends_the_shift_with_its_reason_and_again_after_a_continue()
    {
        using var play = new PlayHost(PlayHost.Profile());
        UiManager hud = play.Scene.FindComponent<UiManager>()!;
        Client client = play.StartAndSpawn();
        play.LandOn(client.orig);
        Assert.True(play.Kova.HasPassenger);
        Assert.False(TicksAt(play, 0.5f), "silent for most of the trip");
        Assert.True(TicksAt(play, 0.8f), "ticking in its last stretch");

        // The trip's last moment: the timer runs out on its own within a second.
        TaxiTimer(play).Play(VehicleController.TimerState, 0, 0.999f);
        Assert.True(play.Host.RunUntil(() => hud.uiEndLevelFail.ActiveSelf, 3f), "the trip timer ends the shift");
        play.Host.Frame();
        Assert.Equal(UiManager.TripTimerLost, hud.uiLossReason!.Text);
        Assert.True(play.Kova.TripTimerSound.Mute, "no tick over the failure screen");

        Click(play, hud.uiContinueButton.SceneObject);
        Assert.False(hud.uiEndLevelFail.ActiveSelf);
        Assert.True(play.Kova.HasPassenger);
        // The old timer stood at its very end, so had it been kept, this second would bring the
        // failure screen back.
        play.Host.Seconds(1f);
        Assert.False(hud.uiEndLevelFail.ActiveSelf, "CONTINUE gave the passenger a fresh timer");
        Assert.False(TicksAt(play, 0.5f), "the fresh timer is silent at first");
        Assert.True(TicksAt(play, 0.8f), "and ticks again in its last stretch");

        TaxiTimer(play).Play(VehicleController.TimerState, 0, 0.999f);
        Assert.True(play.Host.RunUntil(() => hud.uiEndLevelFail.ActiveSelf, 3f), "the fresh timer ends the shift too");
        play.Host.Frame();
        Assert.Equal(UiManager.TripTimerLost, hud.uiLossReason!.Text);
    }

    /// <summary>
    /// There are 17 pictures, numbered 0 to 16. The expected ones agree with 17 times the elapsed
    /// share, rounded down and held at 16: 0.25 gives 4.25 and picture 4, while 1.05 gives 17.85
    /// and stays on the last picture.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 8)]
    [InlineData(0.75f, 12)]
    [InlineData(0.97f, 16)]
    [InlineData(1.05f, 16)]
    public void A_waiting_clients_dial_shrinks_picture_by_picture_as_its_patience_runs(float elapsed, int picture)
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        SceneObject timer = client.SceneObject.Child("timer");
        Sprite[] frames = timer.GetComponent<CountdownDial>()!.frames;
        Assert.Equal(17, frames.Length);

        client.Timer.Play(Client.TimerState, 0, elapsed);
        play.Host.Frame();

        Assert.Same(frames[picture], timer.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
