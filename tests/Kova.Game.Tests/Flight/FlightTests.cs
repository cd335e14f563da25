/*
 * Flies the taxi by pressing on the screen and running frames, then reads its position, velocity,
 * fuel and markers. Flying unpauses a fresh scene and puts the taxi in mid-air, and ScreenPointOf
 * turns a place in the world into a point to press. A press stays down until Release, and it keeps
 * its place on the screen while the camera moves unless the test moves the pointer. Two tests
 * compare one run with another, so they depend on equal input giving equal flights.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Physics;
using Kova.Game.Sounds;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>The taxi in a real shift scene, flown with injected presses.</summary>
public class FlightTests
{
    /// <summary>
    /// The result holds for the camera as it stands now. Once the camera moves, the same screen
    /// point lies over another place in the world, so a press that must keep its distance from the
    /// taxi has to be worked out again in each frame.
    /// </summary>
    private static Vector2 ScreenPointOf(PlayHost play, Vector2 world)
    {
        Camera camera = Camera.Main(play.Scene)!;
        Vector3 s = camera.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A new PlayHost starts paused with a static body, so the game is unpaused before the taxi is
    /// moved and a frame is run. The caller owns the host and must dispose it. Three pads give a
    /// level without fuel pads, five a level with them.
    /// </summary>
    private static PlayHost Flying(int numPlatforms = 3)
    {
        var play = new PlayHost(PlayHost.Profile(numPlatforms));
        play.Game.SetPaused(false);
        play.Kova.playerRb.Position = new Vector2(0f, -1.8f);
        play.Host.Frame();
        return play;
    }

    [Fact]
    public void Paused_taxi_hangs_still_silent_and_burns_nothing()
    {
        using var play = new PlayHost(PlayHost.Profile());
        Vector2 start = play.Kova.playerRb.Position;
        // A press this close below would lift a running taxi, so staying at the start shows that
        // the pause holds it.
        play.Host.Press(ScreenPointOf(play, start - new Vector2(0f, 0.3f)));
        play.Host.Seconds(1f);
        Assert.Equal(BodyType.Static, play.Kova.playerRb.BodyType);
        Assert.Equal(start, play.Kova.playerRb.Position);
        Assert.Equal(100f, play.Kova.Fuel);
        Assert.False(play.Kova.IsThrusting);
    }

    [Fact]
    public void A_press_close_below_lifts_a_press_far_below_lets_it_sink_and_the_release_ends_thrust()
    {
        using var play = Flying();
        float y0 = play.Kova.playerRb.Position.Y;
        // Held 0.3 below as the taxi and the following camera move, as a player's finger would be.
        play.Host.Press(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 0.3f)));
        for (int i = 0; i < 30; i++)
        {
            play.Host.MovePointer(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 0.3f)));
            play.Host.Frame();
        }
        Assert.True(play.Kova.IsThrusting);
        Assert.True(play.Kova.playerRb.Position.Y > y0 + 0.1f);

        play.Host.Release();
        play.Host.Frame();
        Assert.False(play.Kova.IsThrusting);
        float y1 = play.Kova.playerRb.Position.Y;
        // Without a press the idle lift is less than the weight, so after half a second the taxi
        // must be lower, even if it was still climbing at the release.
        play.Host.Seconds(0.5f);
        Assert.True(play.Kova.playerRb.Position.Y < y1);
    }

    [Fact]
    public void A_tap_between_two_frames_gives_a_frame_of_thrust()
    {
        using var tapped = Flying();
        using var untouched = Flying();
        // Both hosts run the same frames from the same start, so a later difference in velocity
        // comes from the tap alone.
        tapped.Host.Frames(10);
        untouched.Host.Frames(10);

        // Press and release both come before the next frame, so the tap has to be kept until a
        // frame has used it. Two frames later no thrust may be left.
        tapped.Host.Tap(ScreenPointOf(tapped, tapped.Kova.playerRb.Position - new Vector2(0f, 0.3f)));
        tapped.Host.Frames(2);
        untouched.Host.Frames(2);

        // A frame of the lift below (about 13 against a weight of 7.4) is a clear kick upward.
        float kick = tapped.Kova.playerRb.Velocity.Y - untouched.Kova.playerRb.Velocity.Y;
        Assert.True(kick > 0.05f, $"the tap changed the climb by {kick:F3}");
        Assert.False(tapped.Kova.IsThrusting);
    }

    [Fact]
    public void Above_the_play_area_a_held_press_sinks_it_back_and_below_it_the_idle_lift_climbs_it_back()
    {
        using var play = Flying();
        Rect area = play.Game.Bounds;
        play.Kova.playerRb.Position = new Vector2(0f, area.YMax + 0.4f);
        // Above the area the distance of the press is ignored and the lift is a fixed 7. The
        // weight is about 7.4, so the taxi sinks although it is thrusting.
        play.Host.Press(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 0.2f)));
        play.Host.Seconds(1f);
        Assert.True(play.Kova.IsThrusting);
        Assert.True(play.Kova.playerRb.Velocity.Y < 0f, $"climbs at {play.Kova.playerRb.Velocity.Y} above the area");

        play.Host.Release();
        play.Kova.playerRb.Position = new Vector2(0f, area.YMin - 0.4f);
        // Speed left over from the first half is cleared, so a climb one second later shows that
        // the floor lift of 7.9 beats the weight.
        play.Kova.playerRb.Velocity = Vector2.Zero;
        play.Host.Seconds(1f);
        Assert.True(play.Kova.playerRb.Velocity.Y > 0f, $"sinks at {play.Kova.playerRb.Velocity.Y} below the area");
    }

    [Fact]
    public void A_press_beside_carries_it_across_and_tilts_it_away_from_the_press()
    {
        using var play = Flying();
        Vector2 start = play.Kova.playerRb.Position;
        // Thrust pushes away from the press, so one below and to the left drives the taxi to the
        // right. A negative rotation is a lean to the right.
        play.Host.Press(ScreenPointOf(play, start + new Vector2(-0.6f, -0.9f)));
        play.Host.Seconds(0.6f);
        Assert.True(play.Kova.playerRb.Position.X > start.X + 0.05f);
        Assert.True(play.Kova.playerRb.Rotation < -3f, "leans right, away from a press on its left");
        // Pausing sets the taxi upright at once, with no frame run in between.
        play.Game.SetPaused(true);
        Assert.Equal(0f, play.Kova.playerRb.Rotation);
    }

    [Fact]
    public void Thrust_burns_one_and_a_half_percent_a_second_and_counts_distance()
    {
        using var play = Flying();
        play.Host.Press(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 1f)));
        play.Host.Seconds(10f);
        // Ten seconds at 1.5 a second take 15 from the full 100.
        Assert.Equal(85f, play.Kova.Fuel, 1);
        Assert.Equal(10f, play.Kova.TimeThrust, 1);
        Assert.True(play.Kova.DistanceThrust > 0f && play.Kova.Distance >= play.Kova.DistanceThrust);
        // A level without fuel pads shows no fuel marker even when low.
        play.Kova.addFuel(-80);
        play.Host.Frame();
        Assert.False(play.Kova.SceneObject.Child("fuel").GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_free_fall_never_exceeds_one_and_a_half_units_a_second()
    {
        using var play = Flying();
        play.Kova.playerRb.Position = new Vector2(0f, 3f);
        // Holds the lowest vertical velocity seen, which is the fastest fall. Comparing it with
        // -1.5 shows that the fall reaches the limit as well as keeping to it.
        float slowest = 0f;
        for (int i = 0; i < 120; i++)
        {
            play.Host.Frame();
            slowest = MathF.Min(slowest, play.Kova.playerRb.Velocity.Y);
        }
        Assert.Equal(-1.5f, slowest, 3);
    }

    [Fact]
    public void An_empty_tank_on_a_fuel_level_crawls_with_the_low_engine_and_the_empty_marker()
    {
        using var play = Flying(numPlatforms: 5);
        Assert.True(play.Game.Level.fuelPlatforms > 0);
        play.Kova.addFuel(-100);
        play.Host.Press(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0.2f, 0.2f)));
        for (int i = 0; i < 60; i++)
        {
            play.Host.Frame();
            // The limit is 0.25, and the extra 0.0001 leaves room for rounding. It is checked
            // after every frame, so a short burst of speed fails too.
            Assert.True(play.Kova.playerRb.Velocity.Length() <= 0.2501f);
        }
        Assert.Equal(0f, play.Kova.Fuel);
        Assert.Contains(play.Host.Sounds, s => s.Clip == GameSounds.ThrustLow.Name && s.Pitch == 0.6f);
        Assert.True(play.Kova.SceneObject.Child("fuel_empty").GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void Developer_readouts_show_the_counters_with_two_decimals()
    {
        Assert.Equal("dist: 3.14", Kova.Game.Flight.KovaController.Readout("dist: ", 3.14159f));
        Assert.Equal("time: 0.00", Kova.Game.Flight.KovaController.Readout("time: ", 0f));
    }

    [Fact]
    public void Two_identical_runs_fly_the_same_path_and_spawn_the_same_clients()
    {
        (Vector2 Position, string Clients) Run()
        {
            // Each run gets a fresh host with the same seed, and the same input after the same
            // game time. Chance drawn from outside the seed could make the two runs part.
            using var play = new PlayHost(PlayHost.Profile(26), seed: 7);
            play.Game.StartLevel();
            play.Host.Press(new Vector2(200f, 300f));
            play.Host.Seconds(2f);
            play.Host.MovePointer(new Vector2(330f, 250f));
            play.Host.Seconds(3f);
            play.Host.Release();
            play.Host.Seconds(1f);
            // Lists origin, destination and template of each active client in list order, so a
            // change of order also counts as a difference.
            string clients = string.Join(",", play.Game.ActiveClients.Select(c => c.orig.address + c.dest.address + c.template.Name));
            return (play.Kova.playerRb.Position, clients);
        }
        var first = Run();
        var second = Run();
        // The positions are compared exactly, with no tolerance. The check after it keeps two runs
        // without clients from passing as equal.
        Assert.Equal(first, second);
        Assert.NotEmpty(first.Clients);
    }
}
