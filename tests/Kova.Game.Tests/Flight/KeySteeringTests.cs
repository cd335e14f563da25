using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Game.Flight;
using Kova.Game.Tests.Shift;

namespace Kova.Game.Tests.Flight;

/// <summary>The taxi flown by keys in a running shift: each key pushes its way, a tap hovers, a held key grows to a full push.</summary>
public sealed class KeySteeringTests
{
    private static readonly Rect Everywhere = new(-100f, -100f, 200f, 200f);

    /// <summary>A running shift with the taxi at rest in open air, clear of every pad and edge.</summary>
    private static PlayHost InOpenAir()
    {
        var play = new PlayHost(PlayHost.Profile());
        play.Game.SetPaused(false);
        Rest(play);
        play.Host.Frame();
        Rest(play);
        return play;
    }

    private static void Rest(PlayHost play)
    {
        play.Kova.playerRb.Position = new Vector2(0f, -1f);
        play.Kova.playerRb.Velocity = Vector2.Zero;
    }

    /// <summary>Holds the keys (none: lets go) for a number of frames; returns the taxi's velocity then.</summary>
    private static Vector2 Hold(PlayHost play, int frames, params Key[] keys)
    {
        for (int i = 0; i < frames; i++)
        {
            foreach (Key key in keys)
            {
                if (i == 0)
                {
                    play.Host.PressKey(key);
                }
                else
                {
                    play.Host.HoldKey(key);
                }
            }
            play.Host.Frame();
        }
        return play.Kova.playerRb.Velocity;
    }

    /// <summary>Presses a key in the first frame only, then lets go for the rest; returns the taxi's velocity then.</summary>
    private static Vector2 Tapped(PlayHost play, int frames, Key key)
    {
        Hold(play, 1, key);
        return Hold(play, frames - 1);
    }

    // Held, or (thrust by toggle) pressed once and let go: the push goes on either way.
    [Theory]
    [InlineData(Key.Right, 1, 0, false)]
    [InlineData(Key.D, 1, 0, false)]
    [InlineData(Key.Left, -1, 0, false)]
    [InlineData(Key.A, -1, 0, false)]
    [InlineData(Key.Up, 0, 1, false)]
    [InlineData(Key.W, 0, 1, false)]
    [InlineData(Key.Down, 0, -1, false)]
    [InlineData(Key.S, 0, -1, false)]
    [InlineData(Key.Right, 1, 0, true)]
    [InlineData(Key.D, 1, 0, true)]
    [InlineData(Key.Left, -1, 0, true)]
    [InlineData(Key.A, -1, 0, true)]
    [InlineData(Key.Up, 0, 1, true)]
    [InlineData(Key.Down, 0, -1, true)]
    [InlineData(Key.S, 0, -1, true)]
    public void Each_key_alone_pushes_the_taxi_its_way(Key key, int x, int y, bool toggled)
    {
        Vector2 falling;
        using (PlayHost still = InOpenAir())
        {
            falling = Hold(still, 12);
        }
        using PlayHost play = InOpenAir();
        play.Host.Engine.DesktopSettings.ToggleThrust = toggled;

        Vector2 pushed = (toggled ? Tapped(play, 12, key) : Hold(play, 12, key)) - falling;

        // Along the key's way well over 0.3 m/s more than falling alone, and across it at most half as much.
        float along = Vector2.Dot(pushed, new Vector2(x, y));
        float across = MathF.Abs(Vector2.Dot(pushed, new Vector2(y, x)));
        Assert.True(along > 0.3f && across < along / 2f, $"{key}: pushed by {pushed}");
    }

    [Fact]
    public void A_held_key_starts_at_a_hover_and_grows_to_the_full_push_in_half_a_second_and_a_new_press_starts_over()
    {
        using PlayHost play = InOpenAir();
        VehicleController taxi = play.Kova;
        float weight = taxi.playerRb.Mass * -play.Scene.Physics.Gravity.Y * taxi.playerRb.GravityScale;
        float full = taxi.FullPush;
        Assert.True(full > weight * 1.5f, "the full push is well above the hover");
        var pushes = new List<float>();
        void HoldUp(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Rest(play);
                Hold(play, 1, Key.Up);
                pushes.Add(FlightModel.Thrust(new Vector2(0f, -1f), play.Host.Engine.Input.PressWorld, taxi.thrustForce,
                    taxi.ScaleFactor, 5f, full, Everywhere).Y);
            }
        }

        HoldUp(40);
        Assert.Equal(weight, pushes[0], 0.02f * weight);
        Assert.Equal(weight + (full - weight) * 0.5f, pushes[15], 0.02f * full);
        Assert.Equal(full, pushes[30], 0.02f * full);
        Assert.Equal(full, pushes[39], 0.02f * full);

        // A tap hovers: let go, and the next press starts from the hover again, in the very frame it goes down.
        Hold(play, 2);
        Assert.False(play.Kova.IsThrusting, "let go");
        pushes.Clear();
        HoldUp(1);
        Assert.Equal(weight, pushes[0], 0.02f * weight);
        Assert.True(play.Kova.IsThrusting, "a key thrusts from the frame it goes down");
    }

    [Fact]
    public void Two_keys_at_once_push_along_the_diagonal_no_harder_than_one()
    {
        float Reach(params Key[] keys)
        {
            using PlayHost play = InOpenAir();
            Hold(play, 1, keys);
            return Vector2.Distance(new Vector2(0f, -1f), play.Host.Engine.Input.PressWorld);
        }

        Assert.Equal(Reach(Key.Up), Reach(Key.Up, Key.Right), 3);
        Assert.Equal(Reach(Key.Up), Reach(Key.Down, Key.A), 3);
    }

    [Fact]
    public void After_the_keys_are_let_go_the_mouse_steers_again()
    {
        using PlayHost play = InOpenAir();
        Hold(play, 10, Key.Right);
        Hold(play, 3);
        Rest(play);
        float y0 = play.Kova.playerRb.Position.Y;

        // Held just below the taxi as it climbs, as a finger would be.
        play.Host.Press(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 0.3f)));
        for (int i = 0; i < 30; i++)
        {
            play.Host.MovePointer(ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 0.3f)));
            play.Host.Frame();
        }

        Assert.True(play.Kova.IsThrusting, "the mouse press thrusts");
        Assert.True(play.Kova.playerRb.Position.Y > y0 + 0.1f, "and lifts the taxi");
    }

    [Fact]
    public void While_the_mouse_holds_the_keys_do_not_take_over()
    {
        using PlayHost play = InOpenAir();
        Vector2 Below() => ScreenPointOf(play, play.Kova.playerRb.Position - new Vector2(0f, 0.3f));
        play.Host.Press(Below());
        for (int i = 0; i < 13; i++)
        {
            play.Host.MovePointer(Below());
            if (i == 3)
            {
                play.Host.PressKey(Key.Right);
            }
            else if (i > 3)
            {
                play.Host.HoldKey(Key.Right);
            }
            Vector2 taxi = play.Kova.playerRb.Position;
            play.Host.Frame();

            // Every frame the press below the taxi, never one beside it pushing right.
            Vector2 press = play.Host.Engine.Input.PressWorld;
            Assert.True(press.Y < taxi.Y - 0.1f && MathF.Abs(press.X - taxi.X) < 0.1f, $"frame {i}: pressed at {press}, the taxi at {taxi}");
        }
        Assert.True(play.Kova.IsThrusting);
    }

    private static Vector2 ScreenPointOf(PlayHost play, Vector2 world)
    {
        Vector3 s = Camera.Main(play.Scene)!.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
