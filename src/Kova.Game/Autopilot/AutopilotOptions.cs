namespace Kova.Game.Autopilot;

/// <summary>How the autopilot plays: whether it flies in a shift at all, and how often it continues a lost one.</summary>
public sealed class AutopilotOptions
{
    /// <summary>False to sit still in a shift (to lose it on purpose by letting a client wait too long).</summary>
    public bool FlyInShifts { get; set; } = true;

    /// <summary>How many times a lost shift is continued before the autopilot goes back to the menu.</summary>
    public int MaxContinues { get; set; } = 1;

    /// <summary>The tank is refilled when it falls below this percent (on levels with fuel platforms).</summary>
    public float RefuelBelow { get; set; } = 30f;

    /// <summary>A control must have been on screen this long before it is pressed, as a player reads first.</summary>
    public float ButtonDelay { get; set; } = 0.4f;

    /// <summary>Seconds the menu is watched (its gem count and purchase) before "PLAY" is pressed.</summary>
    public float MenuDelay { get; set; } = 3f;
}
