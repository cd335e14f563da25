/*
 * Plays short stretches of the game on a PlayHost and checks which clips come out of its audio.
 * Two views are used: Hears asks whether a clip is audible at this moment, while the host's Sounds
 * list keeps what was played earlier in the run. Each test sets up the taxi, a client or a timer
 * directly, lets the host run for some frames or seconds so the game can react, and only then
 * asserts. Flight tests must first unpause the game.
 */
using System.Numerics;
using Kova.Engine.Audio;
using Kova.Game.Flight;
using Kova.Game.Shift;
using Kova.Game.Sounds;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Sounds;

/// <summary>What the player hears of a ride: the engine, the ticks of the timers, the jingle of the delivery.</summary>
public sealed class RideSoundsTests
{
    /// <summary>
    /// Looks clips up by name and answers for the current moment only, so call it after the host
    /// has advanced.
    /// </summary>
    private static bool Hears(PlayHost play, SoundClip clip) => play.Host.Audio.IsAudible(clip.Name);

    [Theory]
    [InlineData(5, "sfx/drop_good")]
    [InlineData(4, "sfx/drop_good")]
    [InlineData(3, "sfx/drop_medium")]
    [InlineData(2, "sfx/drop_bad")]
    [InlineData(1, "sfx/drop_bad")]
    public void The_delivery_jingle_says_how_the_trip_was_rated(int rating, string jingle)
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.LandOn(client.orig);
        // The soft landing at the address adds the last star.
        while (client.trip.Rating > rating - 1)
        {
            client.trip.RemoveStar();
        }
        // At most one of the two loops has work to do, depending on which side of the target the
        // trip stands. For the row rated 2 they leave 1 star, and the landing at the destination
        // makes it 2.
        while (client.trip.Rating < rating - 1)
        {
            client.trip.AddStar();
        }
        // Marks the end of the log so far, so that sounds from the first landing and the star
        // changes are not counted.
        int before = play.Host.Sounds.Count;

        play.LandOn(client.dest);

        Assert.Equal(rating, client.trip.Rating);
        // Other sounds may play on landing too, so only the drop clips are kept. Comparing with a
        // one-element array also proves that the jingle plays exactly once.
        string[] drops = play.Host.Sounds.Skip(before).Select(s => s.Clip).Where(c => c.StartsWith("sfx/drop_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { jingle }, drops);
    }

    [Fact]
    public void The_ticks_are_silent_before_the_start_and_tick_on_through_the_last_stretch_of_a_wait_and_of_a_ride()
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Host.Seconds(1f);
        Assert.False(Hears(play, GameSounds.Timer), "no tick on the start panel");

        Client client = play.StartAndSpawn();
        play.Host.Seconds(0.5f);
        Assert.False(Hears(play, GameSounds.Timer), "a fresh wait is silent");
        // Hears covers only this instant, so the log is searched as well for a tick that was heard
        // earlier and has already stopped.
        Assert.DoesNotContain(play.Host.Sounds, s => s.Clip == GameSounds.Timer.Name && s.Heard);
        // Starts the timer's animation three quarters of the way through, which reaches the last
        // stretch without waiting for it.
        client.Timer.Play(Client.TimerState, 0, 0.75f);
        play.Host.Seconds(2f);
        Assert.True(Hears(play, GameSounds.Timer), "the waiting client's tick goes on");

        play.LandOn(client.orig);
        Assert.False(Hears(play, GameSounds.Timer), "a fresh trip is silent");
        // The ride's timer is a child object of the taxi, separate from the client's own, and is
        // moved forward in the same way.
        play.Kova.SceneObject.Child("timer").GetComponent<Kova.Engine.Graphics.AnimationPlayer>()!.Play(VehicleController.TimerState, 0, 0.75f);
        play.Host.Seconds(2f);
        Assert.True(Hears(play, GameSounds.Timer), "the passenger's tick goes on");
    }

    [Fact]
    public void An_empty_tank_sounds_low_and_a_refuel_brings_the_full_engine_back()
    {
        using var play = new PlayHost(PlayHost.Profile(5, gems: 2));
        play.Game.SetPaused(false);
        play.Kova.playerRb.Position = new Vector2(0f, -1f);
        // A negative amount drains the tank, here by the same 100 that the gauge shows after the
        // refuel below.
        play.Kova.addFuel(-100);
        play.Host.Press(new Vector2(270f, 700f));
        play.Host.Seconds(0.5f);
        // Both clips are checked, since the low engine has to replace the full one and not play
        // over it.
        Assert.True(Hears(play, GameSounds.ThrustLow) && !Hears(play, GameSounds.ThrustHigh), "the empty tank's engine");

        // The press has to end first, or the thrust would disturb the drop onto the fuel deck.
        play.Host.Release();
        play.DropOnto(play.FuelDeck(Kova.Game.Scenes.PlaySceneWorld.FuelPads[0].Name), 0.02f);
        play.Host.Seconds(1f);
        Assert.Equal(100f, play.Kova.Fuel);
        play.Host.Press(new Vector2(270f, 700f));
        play.Host.Seconds(0.5f);
        Assert.True(Hears(play, GameSounds.ThrustHigh) && !Hears(play, GameSounds.ThrustLow), "the full engine again");
    }

    [Fact]
    public void A_pause_in_full_thrust_silences_the_engine_and_stops_the_blast()
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Game.SetPaused(false);
        play.Kova.playerRb.Position = new Vector2(0f, -1f);
        play.Host.Press(new Vector2(270f, 700f));
        play.Host.Seconds(0.5f);
        Assert.True(Hears(play, GameSounds.ThrustHigh));
        Assert.True(play.Kova.blowParticles.IsPlaying, "the blast shows under a thrusting taxi");

        // The press is still held here, so the silence and the stopped particles can only come
        // from the pause.
        play.Game.SetPaused(true);
        play.Host.Frames(2);

        Assert.False(Hears(play, GameSounds.ThrustHigh));
        Assert.False(play.Kova.blowParticles.IsPlaying);
    }

    [Fact]
    public void The_engine_is_heard_while_the_press_lasts_and_not_after()
    {
        using var play = new PlayHost(PlayHost.Profile());
        play.Game.SetPaused(false);
        play.Kova.playerRb.Position = new Vector2(0f, -1f);
        // Gives the engine a chance to sound without a press, so the later check proves that the
        // press starts it.
        play.Host.Frames(2);
        Assert.False(Hears(play, GameSounds.ThrustHigh));

        play.Host.Press(new Vector2(270f, 700f));
        play.Host.Seconds(0.5f);
        Assert.True(Hears(play, GameSounds.ThrustHigh));

        play.Host.Release();
        play.Host.Frames(2);
        Assert.False(Hears(play, GameSounds.ThrustHigh));
    }
}
