/*
 * Checks what happens when the taxi touches a pad, by running a shift scene through PlayHost and
 * reading the results off the client, the score, the taxi and the list of played sounds. Landing
 * tests spawn a client and let the taxi fall with LandOn or DropOnto. Bump tests put a client
 * aboard through Aboard, then call Bump directly with a collision from HitFromBelow, so the speed
 * is exact. Ratings are counted from the 3 stars a trip starts with.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Physics;
using Kova.Game.Flight;
using Kova.Game.Shift;
using Kova.Game.Sounds;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>Landings, deliveries, refuelling and bumps through the real physics.</summary>
public class ContactTests
{
    /// <summary>
    /// Matches the clip's name and a volume within 0.0001, so the same clip at another loudness
    /// doesn't count.
    /// </summary>
    private static bool Played(PlayHost play, Engine.Audio.SoundClip clip, float volume) =>
        play.Host.Sounds.Any(s => s.Clip == clip.Name && MathF.Abs(s.Volume - volume) < 1e-4f);

    [Fact]
    public void A_soft_landing_on_a_waiting_clients_pad_picks_it_up_with_a_star_and_starts_the_trip_timer()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.Host.Frame();
        play.LandOn(client.orig);

        KovaController kova = play.Kova;
        Assert.True(kova.HasPassenger);
        Assert.Same(client, kova.Passenger);
        Assert.True(client.IsPickedUp);
        // The trip starts at 3 stars and the soft landing adds one.
        Assert.Equal(4, client.trip.Rating);
        Assert.Empty(play.Game.ActiveClients);
        // The pad the client has left goes back among the free ones, at the front of the list.
        Assert.Same(client.orig, play.Game.FreePlatforms[0]);
        Assert.Equal(client.dest.address, kova.destinationTextMesh.Text);
        Assert.True(Played(play, GameSounds.Pickup, 0.6f));

        AnimationPlayer timer = kova.SceneObject.Child("timer").GetComponent<AnimationPlayer>()!;
        Assert.True(timer.Enabled);
        // The speed is 12 divided by the trip's seconds, which are 4 x patience x distance x 4:
        // patience 1 over distance 2 gives 32 seconds and a speed of 0.375.
        Assert.Equal(12f / (4f * client.patience * client.trip.Distance * 4f), timer.Speed, 5);
        Assert.Same(client.GetFaceSprite(), kova.SceneObject.Child("passenger").GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_hard_landing_earns_no_star_and_its_bump_costs_one()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client client = play.StartAndSpawn();
        play.Host.Frame();
        // Falling from 0.6 is too fast for the star and hard enough for a bump, so the rating goes
        // 3 - 1 = 2, yet the client still boards.
        play.LandOn(client.orig, height: 0.6f);

        Assert.Same(client, play.Kova.Passenger);
        Assert.Equal(2, client.trip.Rating);
        Assert.True(Played(play, GameSounds.Crash, 0.75f));
    }

    [Fact]
    public void One_landing_delivers_the_passenger_and_then_picks_up_the_client_waiting_there()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Client first = play.StartAndSpawn();
        play.Host.Frame();
        play.LandOn(first.orig);
        Platform destination = first.dest;

        // A second client waits on the passenger's destination (the tutorial does this; a shift's pool never does).
        Template template = play.Game.TemplatePool[0];
        Client second = play.Scene.Instantiate(template, destination.GetClientPosition()).GetComponent<Client>()!;
        // The second trip runs the other way, from the first passenger's destination back to the
        // pad where that passenger was picked up.
        second.WaitAt(destination, first.orig, template, play.Game);
        play.Host.Frame();

        play.LandOn(destination);
        // The delivery has to be settled before the pick-up, because the taxi holds a single
        // Passenger and must end up showing the second client's destination.
        Assert.Equal(1, play.Score.TotalTrips);
        Assert.Equal(5, first.trip.Rating);             // soft pick-up and soft delivery
        Assert.Same(second, play.Kova.Passenger);
        Assert.True(play.Kova.HasPassenger);
        Assert.Equal(4, second.trip.Rating);            // the same soft velocity
        Assert.True(Played(play, GameSounds.DropGood, 0.6f));
        Assert.Equal(second.dest.address, play.Kova.destinationTextMesh.Text);
    }

    [Fact]
    public void Touching_a_fuel_pad_fills_the_tank_and_charges_every_time()
    {
        using var play = new PlayHost(PlayHost.Profile(5));
        play.StartAndSpawn();
        // Some fuel is taken first so that the refill shows as a change from 90 to 100.
        play.Kova.addFuel(-10);
        Assert.Equal(90f, play.Kova.Fuel);

        play.DropOnto(play.FuelDeck("FuelPlatform_1"), 0.1f);
        play.Host.Seconds(1f);
        Assert.Equal(100f, play.Kova.Fuel);
        Assert.True(Played(play, GameSounds.Refuel, 0.6f));
        Assert.Equal(-10, play.Score.TotalMoney);

        // The tank is already full here, so this second charge of 10 is for the touch and not for
        // the fuel taken.
        play.DropOnto(play.FuelDeck("FuelPlatform_1"), 0.1f);
        play.Host.Seconds(1f);
        Assert.Equal(-20, play.Score.TotalMoney);
    }

    /// <summary>
    /// Both limits are exclusive: a speed of 1 costs nothing, and 1.5 costs a star but no fuel.
    /// Above 1.5 the loss grows with the speed from 5 to 20, so a bump at 3 takes 10 and leaves 90.
    /// </summary>
    public static TheoryData<float, bool, int, int> Bumps => new()
    {
        // relative speed, crash heard, stars left of 3, fuel left of 100
        { 1f, false, 3, 100 },
        { 1.2f, true, 2, 100 },
        { 1.5f, true, 2, 100 },
        { 1.6f, true, 2, 95 },
        { 3f, true, 2, 90 },
        { 10f, true, 2, 80 },
    };

    [Theory]
    [MemberData(nameof(Bumps))]
    public void Bumps_cost_a_star_above_1_and_fuel_above_1_5_on_a_fuel_level(float speed, bool crash, int rating, int fuel)
    {
        using var play = new PlayHost(PlayHost.Profile(5));
        Client client = Aboard(play);
        Assert.Equal(3, client.trip.Rating);
        // Counted before the bump, so that a crash heard during the landing in Aboard can't be
        // taken for this one.
        int crashes = play.Host.Sounds.Count(s => s.Clip == GameSounds.Crash.Name);

        play.Kova.Bump(speed, HitFromBelow(play, speed));
        Assert.Equal(crash, play.Host.Sounds.Count(s => s.Clip == GameSounds.Crash.Name) > crashes);
        Assert.Equal(rating, client.trip.Rating);
        Assert.Equal(fuel, play.Kova.Fuel);
        Assert.Equal(speed > 1.5f, play.Kova.damageParticles.IsPlaying);
        if (speed > 1.5f)
        {
            // The particles move to the contact point that HitFromBelow gives, at depth -10, and
            // have stopped 1.1 seconds later.
            Assert.Equal(new Vector2(0.5f, -2f), new Vector2(play.Kova.damageParticles.Transform.Position.X, play.Kova.damageParticles.Transform.Position.Y));
            Assert.Equal(-10f, play.Kova.damageParticles.Transform.Position.Z);
            play.Host.Seconds(1.1f);
            Assert.False(play.Kova.damageParticles.IsPlaying);
        }
    }

    [Fact]
    public void A_bump_takes_the_tank_to_empty_but_not_below_and_costs_nothing_where_there_is_no_fuel()
    {
        using (var play = new PlayHost(PlayHost.Profile(5)))
        {
            Aboard(play);
            // This leaves 3 in the tank. A bump at 1.6 costs 5, so the fuel would reach -2 if it
            // didn't stop at zero.
            play.Kova.addFuel(-97);
            play.Kova.Bump(1.6f, HitFromBelow(play, 1.6f));
            Assert.Equal(0f, play.Kova.Fuel);
        }
        using (var play = new PlayHost(PlayHost.Profile(3)))
        {
            Aboard(play);
            // Three pads make a level without fuel pads, so a hit that would cost 20 elsewhere
            // takes nothing, though the particles still play.
            play.Kova.Bump(10f, HitFromBelow(play, 10f));
            Assert.Equal(100f, play.Kova.Fuel);
            Assert.True(play.Kova.damageParticles.IsPlaying);
        }
    }

    /// <summary>A client rides after a landing hard enough to earn no star but too gentle to bump.</summary>
    private static Client Aboard(PlayHost play)
    {
        Client client = play.StartAndSpawn();
        play.Host.Frame();
        // The height matters: a softer landing would earn a star and a harder one would lose it,
        // and the bump table counts from exactly 3.
        play.LandOn(client.orig, height: 0.1f);
        Assert.Same(client, play.Kova.Passenger);
        return client;
    }

    /// <summary>
    /// Gives Bump an upward relative velocity and one contact whose normal points up. The particle
    /// check expects the point (0.5, -2), so change both together.
    /// </summary>
    private static Collision HitFromBelow(PlayHost play, float speed)
    {
        Shape pad = play.Game.Platforms[0].GetComponent<BoxShape>()!;
        return new Collision(pad, new Vector2(0f, speed), new[] { new ContactPoint(new Vector2(0.5f, -2f), Vector2.UnitY) });
    }
}
