/*
 * Checks how raw window input becomes the state of one frame: pointer edges and position, key
 * bits, the pad's stick and the pad's buttons. InputMapper remembers the frame before, so a test
 * about edges feeds one mapper several frames in order, and each theory case starts with a new
 * one. The second argument of Map is the window height, 960, against which the pointer's row is
 * flipped. Steer keeps no state and is called without a mapper.
 */
using System.Numerics;
using Kova.Desktop.Input;
using Kova.Engine.Core;

namespace Kova.Desktop.Tests.Input;

public sealed class InputMapperTests
{
    /// <summary>
    /// Leaves the press and release counts at zero, so an edge can only come from comparing this
    /// frame with the one before.
    /// </summary>
    private static RawInput Held(float x, float y) => new() { PointerHeld = true, PointerTopLeft = new Vector2(x, y) };

    [Fact]
    public void A_press_goes_down_once_is_held_and_goes_up_once_at_its_last_place()
    {
        var mapper = new InputMapper();
        // Rows flip against the height: 960 - 900 = 60 here and 960 - 800 = 160 in the next frame.
        InputState first = mapper.Map(Held(100f, 900f), 960);
        InputState second = mapper.Map(Held(110f, 800f), 960);
        InputState release = mapper.Map(new RawInput { PointerTopLeft = new Vector2(500f, 10f) }, 960);
        InputState idle = mapper.Map(default, 960);

        Assert.True(first.PointerDown && first.PointerHeld && !first.PointerUp);
        Assert.Equal(new Vector2(100f, 60f), first.PointerPosition);   // bottom-left origin
        Assert.True(!second.PointerDown && second.PointerHeld);
        Assert.Equal(new Vector2(110f, 160f), second.PointerPosition);
        Assert.True(release.PointerUp && !release.PointerHeld && !release.PointerDown);
        Assert.Equal(new Vector2(110f, 160f), release.PointerPosition); // where the finger left, not where the mouse went
        Assert.False(idle.PointerUp || idle.PointerDown || idle.PointerHeld);
    }

    [Theory]
    // held before, held now, presses and releases counted since: down, up
    [InlineData(false, false, 1, 1, true, true)]    // a tap between two frames
    [InlineData(true, true, 1, 1, true, true)]      // let go and pressed again between two frames
    [InlineData(false, true, 1, 0, true, false)]
    [InlineData(true, false, 0, 1, false, true)]
    [InlineData(true, true, 0, 0, false, false)]
    [InlineData(false, false, 0, 0, false, false)]
    public void Counted_presses_and_releases_keep_the_edges_a_frame_s_state_hides(bool before, bool now, int presses, int releases,
        bool down, bool up)
    {
        var mapper = new InputMapper();
        // Only an earlier held frame can make the mapper start with the pointer down; its result
        // is not looked at.
        if (before)
        {
            mapper.Map(Held(100f, 100f), 960);
        }
        var raw = new RawInput { PointerHeld = now, PointerPresses = presses, PointerReleases = releases, PointerTopLeft = new Vector2(100f, 100f) };

        InputState state = mapper.Map(raw, 960);

        Assert.Equal((down, up, now), (state.PointerDown, state.PointerUp, state.PointerHeld));
        // 960 - 100 = 860, expected in the idle case too: the position follows a pointer that
        // touches nothing.
        Assert.Equal(new Vector2(100f, 860f), state.PointerPosition);
    }

    [Fact]
    public void Keys_pass_through_unchanged()
    {
        var raw = new RawInput();
        // LeftAlt is held but not newly down, so the two masks differ and swapping them would
        // fail.
        raw.KeysDown = 1u << (int)Key.F12;
        raw.KeysHeld = (1u << (int)Key.F12) | (1u << (int)Key.LeftAlt);
        InputState state = new InputMapper().Map(raw, 960);
        Assert.Equal(raw.KeysDown, state.KeysDown);
        Assert.Equal(raw.KeysHeld, state.KeysHeld);
    }

    [Theory]
    [InlineData(0.15f, 0.1f, 0f, 0f)]       // inside the dead zone: rest
    [InlineData(0.5f, 0f, 0.4f, 0f)]        // from the zone's edge, rescaled
    [InlineData(0f, -1f, 0f, 1f)]           // stick pushed up is a push up
    [InlineData(0.6f, 0.8f, 0.6f, -0.8f)]   // full deflection keeps its direction
    [InlineData(1f, 1f, 0.7071f, -0.7071f)] // corners are no longer than full
    public void The_stick_has_a_radial_dead_zone(float x, float y, float steerX, float steerY)
    {
        // The first case has length 0.18 and reads as rest. The last has length 1.41 and comes
        // back with length 1. The sign of y turns over in each case that moves it.
        Vector2 steer = InputMapper.Steer(new Vector2(x, y));
        Assert.Equal(steerX, steer.X, 3);
        Assert.Equal(steerY, steer.Y, 3);
    }

    [Fact]
    public void Pad_buttons_are_the_keys_of_the_same_paths()
    {
        var mapper = new InputMapper();
        static RawInput Pad(params PadButton[] buttons)
        {
            var raw = new RawInput();
            foreach (PadButton b in buttons)
            {
                raw.PadHeld |= 1u << (int)b;
            }
            return raw;
        }
        InputState first = mapper.Map(Pad(PadButton.A, PadButton.B, PadButton.Up), 960);
        InputState second = mapper.Map(Pad(PadButton.A, PadButton.B, PadButton.Up), 960);
        uint keys = (1u << (int)Key.Enter) | (1u << (int)Key.Escape) | (1u << (int)Key.Up);
        Assert.Equal((keys, keys), (first.KeysDown, first.KeysHeld));
        Assert.Equal((0u, keys), (second.KeysDown, second.KeysHeld));
        InputState start = mapper.Map(Pad(PadButton.Start), 960);
        // Escape was already held through B in the frame before, yet Start makes it newly down: an
        // edge belongs to the pad button, not to the key it stands for.
        Assert.Equal(1u << (int)Key.Escape, start.KeysDown);
    }
}
