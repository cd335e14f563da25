/*
 * Checks how the fullscreen shortcut is taken out of a frame's input before the game reads it.
 * Each test builds an InputState from keys that went down and keys merely held, passes it by
 * reference to TakeFullscreenToggle, and then reads the key masks that call leaves behind.
 */
using Kova.Desktop.Hosting;
using Kova.Engine.Core;

namespace Kova.Desktop.Tests.Hosting;

public sealed class DesktopKeysTests
{
    private static InputState Keys(Key[] down, Key[] held)
    {
        var state = new InputState();
        foreach (Key k in down)
        {
            state.PressKey(k);
        }
        foreach (Key k in held)
        {
            state.HoldKey(k);
        }
        return state;
    }

    /// <summary>
    /// The fifth row is Alt+Enter still held from an earlier frame: it must not toggle again, yet
    /// Enter stays hidden from the game.
    /// </summary>
    public static TheoryData<Key[], Key[], bool, bool> Cases => new()
    {
        // went down, held only, toggles, the game still sees Enter
        { new[] { Key.F11 }, Array.Empty<Key>(), true, false },
        { new[] { Key.Enter }, new[] { Key.LeftAlt }, true, false },
        { new[] { Key.Enter }, new[] { Key.RightAlt }, true, false },
        { new[] { Key.Enter }, Array.Empty<Key>(), false, true },
        { Array.Empty<Key>(), new[] { Key.LeftAlt, Key.Enter }, false, false },
        { new[] { Key.LeftAlt }, Array.Empty<Key>(), false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void F11_and_Alt_Enter_toggle_fullscreen_and_the_Enter_of_Alt_Enter_never_reaches_the_game(Key[] down, Key[] held, bool toggles, bool enterSeen)
    {
        InputState state = Keys(down, held);

        Assert.Equal(toggles, DesktopKeys.TakeFullscreenToggle(ref state));
        Assert.Equal(enterSeen, (state.KeysHeld & (1u << (int)Key.Enter)) != 0);
        // A hidden Enter must be gone from both masks, or the game could still see it as newly
        // pressed.
        if (!enterSeen)
        {
            Assert.Equal(0u, state.KeysDown & (1u << (int)Key.Enter));
        }
    }

    [Fact]
    public void Other_keys_pass_through_untouched()
    {
        // Alt and Enter are included so that the shortcut is really taken here; Escape and Space
        // must survive it.
        InputState state = Keys(new[] { Key.Escape, Key.Enter }, new[] { Key.LeftAlt, Key.Space });
        DesktopKeys.TakeFullscreenToggle(ref state);
        Assert.NotEqual(0u, state.KeysDown & (1u << (int)Key.Escape));
        Assert.NotEqual(0u, state.KeysHeld & (1u << (int)Key.Space));
    }
}
