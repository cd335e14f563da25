using Kova.Engine.Core;

namespace Kova.Desktop.Hosting;

/// <summary>The keys the desktop keeps for itself before the game sees a frame's input.</summary>
public static class DesktopKeys
{
    private const uint Alt = (1u << (int)Key.LeftAlt) | (1u << (int)Key.RightAlt);
    private const uint Enter = 1u << (int)Key.Enter;

    /// <summary>
    /// True when F11 or Alt+Enter went down this frame. While Alt is held, Enter is taken out of the input
    /// altogether, so the game never reacts to the Enter of a mode switch.
    /// </summary>
    public static bool TakeFullscreenToggle(ref InputState state)
    {
        bool f11 = (state.KeysDown & (1u << (int)Key.F11)) != 0;
        bool alt = (state.KeysHeld & Alt) != 0;
        bool altEnter = alt && (state.KeysDown & Enter) != 0;
        if (alt)
        {
            state.KeysDown &= ~Enter;
            state.KeysHeld &= ~Enter;
        }
        return f11 || altEnter;
    }
}
