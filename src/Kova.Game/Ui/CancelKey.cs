using Kova.Engine.Core;

namespace Kova.Game.Ui;

/// <summary>
/// The player's "back" (Escape on a keyboard). Every scene asks here whether it was pressed, and each answers
/// it with its own Cancel: close the topmost dialog or panel, else step back.
/// </summary>
public static class CancelKey
{
    /// <summary>Went down this frame; a held key does not repeat, so one press closes one thing.</summary>
    public static bool WentDown(Input input) => input.GetKeyDown(Key.Escape);
}
