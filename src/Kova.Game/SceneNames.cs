namespace Kova.Game;

/// <summary>The names the game's scenes are registered and loaded by, in one place for every part that loads one.</summary>
public static class SceneNames
{
    public const string Menus = "Menus";
    public const string PlayScene = "PlayScene";
    public const string Tutorial = "Tutorial";
    /// <summary>A shift of the player's city flown by the autopilot while nobody plays.</summary>
    public const string Demo = "Demo";
}
