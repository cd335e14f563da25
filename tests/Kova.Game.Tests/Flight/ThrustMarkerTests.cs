/*
 * Presses the screen or a key near a hovering taxi and checks that the marker sits at the press
 * point and reports the push correctly. Hovering sets up the shift, Screen turns a world point
 * into the window point that Press expects, and a frame must pass before the marker reflects a new
 * press or a release.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Flight;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>The mark at the press point shows the push the flight model gives, for the pointer and the keys alike.</summary>
public sealed class ThrustMarkerTests
{
    private static PlayHost Hovering()
    {
        var play = new PlayHost(PlayHost.Profile(3));
        play.Game.SetPaused(false);
        play.Kova.playerRb.Position = new Vector2(0f, -1.5f);
        play.Host.Frame();
        return play;
    }

    private static Vector2 Screen(PlayHost play, Vector2 world)
    {
        Vector3 s = Camera.Main(play.Scene)!.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    // Below the lifting reach the push lifts; beyond it, it only slows the fall; beside it, it pushes sideways.
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 1.2f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(0.3f, 0f, false)]
    public void A_press_shows_its_push_and_whether_it_lifts(float beside, float belowShare, bool lifts)
    {
        using var play = Hovering();
        ThrustMarker marker = play.Kova.thrustMarker!;
        Assert.False(marker.Shown);
        Vector2 taxi = play.Kova.playerRb.Position;
        // The depth is a share of the taxi's own LiftReach, so the cases hold whatever that reach
        // is: 0.9 presses just inside it and lifts, 1.2 just outside and does not. The last case
        // presses 0.3 to the left at the taxi's own height.
        Vector2 press = taxi - new Vector2(beside, belowShare * play.Kova.LiftReach);
        play.Host.Press(Screen(play, press));
        play.Host.Frame();
        Assert.True(marker.Shown);
        Assert.Equal(lifts, marker.Lifts);
        Assert.Equal(lifts, marker.lift.Enabled);
        Assert.Equal(play.Host.Engine.Input.PressWorld.X, marker.Transform.Position.X, 3);
        Assert.Equal(play.Host.Engine.Input.PressWorld.Y, marker.Transform.Position.Y, 3);
        play.Host.Release();
        play.Host.Frame();
        Assert.False(marker.Shown);
    }

    [Fact]
    public void A_closer_press_shows_a_stronger_push()
    {
        // Each strength comes from a fresh shift with the taxi back at the same spot, so an
        // earlier press cannot have moved it or changed the next reading.
        float Strength(float below)
        {
            using var play = Hovering();
            play.Host.Press(Screen(play, play.Kova.playerRb.Position - new Vector2(0f, below)));
            play.Host.Frame();
            return play.Kova.thrustMarker!.Strength;
        }
        float near = Strength(0.3f), middle = Strength(0.6f), far = Strength(1.5f);
        Assert.True(near > middle && middle > far, $"strengths {near:F2}, {middle:F2}, {far:F2}");
    }

    [Fact]
    public void A_steering_key_shows_the_marker_at_its_press()
    {
        using var play = Hovering();
        for (int i = 0; i < 40; i++)
        {
            // A key is pressed once and then held anew for each frame. KeySteeringTests finds the
            // push full by about the thirtieth frame, so forty frames are enough for it to lift.
            if (i == 0)
            {
                play.Host.PressKey(Key.Up);
            }
            else
            {
                play.Host.HoldKey(Key.Up);
            }
            play.Host.Frame();
        }
        ThrustMarker marker = play.Kova.thrustMarker!;
        Assert.True(marker.Shown);
        Assert.True(marker.Lifts, "a held Up key lifts");
        Assert.Equal(play.Host.Engine.Input.PressWorld.Y, marker.Transform.Position.Y, 3);
        Assert.True(marker.Transform.Position.Y < play.Kova.playerRb.Position.Y);
        // No HoldKey comes before this frame, which counts as letting the key go, so the marker
        // must vanish.
        play.Host.Frame();
        Assert.False(marker.Shown);
    }
}
