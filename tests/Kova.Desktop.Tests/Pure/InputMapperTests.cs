/*
 * Checks how raw pointer and key readings become the engine's input state. The mapper remembers
 * the previous reading, so the press test feeds one mapper four successive frames and the order of
 * those calls matters. The second argument is the window height, used to flip y from a top-left to
 * a bottom-left origin.
 */
using System.Numerics;
using Kova.Desktop.Input;
using Kova.Engine.Core;

namespace Kova.Desktop.Tests.Pure;

public sealed class InputMapperTests
{
    private static RawInput Held(float x, float y) => new() { PointerHeld = true, PointerTopLeft = new Vector2(x, y) };

    [Fact]
    public void A_press_goes_down_once_is_held_and_goes_up_once_at_its_last_place()
    {
        var mapper = new InputMapper();
        InputState first = mapper.Map(Held(100f, 900f), 960);
        InputState second = mapper.Map(Held(110f, 800f), 960);
        // The button is up and the mouse already elsewhere; the state must still report the last
        // held place, (110, 960 - 800) = (110, 160).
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

    [Fact]
    public void Keys_pass_through_unchanged()
    {
        var raw = new RawInput();
        // Each key is one bit at its enum value, so F12 sets a single bit here and the held mask
        // adds LeftAlt.
        raw.KeysDown = 1u << (int)Key.F12;
        raw.KeysHeld = (1u << (int)Key.F12) | (1u << (int)Key.LeftAlt);
        InputState state = new InputMapper().Map(raw, 960);
        Assert.Equal(raw.KeysDown, state.KeysDown);
        Assert.Equal(raw.KeysHeld, state.KeysHeld);
    }
}
