/*
 * These tests run the game in a window at the menus scene, send it scripted keys and count pixels
 * of the focus colour in the screenshot. Each case writes desktop.json into the run's folder
 * first, then Run registers the game and saves a ready profile in its setup callback, plays the
 * keys and leaves the picture that is measured. The same check serves all three places, so only
 * the keys and the window differ.
 */
using Kova.Desktop.Tests.Window;
using Kova.Engine.Core;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Scenes;

namespace Kova.Desktop.Tests.Menu;

/// <summary>The keyboard focus as a player sees it: a bright ring on the home screen's PLAY, in the quit dialog and in the settings panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusWindowTests
{
    [DisplayTheory]
    [InlineData("focus-home", 540, 960, 1f)]
    [InlineData("focus-dialog", 540, 960, 1f)]
    [InlineData("focus-settings", 540, 960, 1f)]
    [InlineData("focus-settings", 540, 960, 1.5f)]
    [InlineData("focus-home", 1280, 800, 1f)]
    [InlineData("focus-settings", 1280, 800, 1f)]
    public void The_focus_shows_as_a_ring(string name, int width, int height, float interfaceScale)
    {
        using var run = new WindowRun();
        // Written before Run so that the scale is there when the game starts. The invariant
        // culture keeps 1.5 as "1.5"; a culture with a decimal comma would write "1,5" and break
        // the JSON.
        File.WriteAllText(Path.Join(run.Folder, "desktop.json"), "{\"interfaceScale\": " + interfaceScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        // Numbers are frames. The last key of the longest script comes at frame 100, which leaves
        // 30 of the 130 frames for the ring to be drawn.
        var keys = name switch
        {
            "focus-dialog" => new ScriptedKeys((50, Key.Escape), (80, Key.Down), (95, Key.Right)),
            "focus-settings" => new ScriptedKeys((50, Key.Down), (65, Key.Down), (80, Key.Enter), (100, Key.Up)),
            _ => new ScriptedKeys((60, Key.Down)),
        };
        int code = run.Run(width, height, engine =>
        {
            KovaGame.Register(engine);
            ProfileStore.Save(engine, new PlayerProfile { numPlatforms = 5, gems = 3, passedTutorial = true, acceptedGdpr = true, sfx = true });
        }, MenusScene.Name, 130, keys, shotName: name + "-" + width + "x" + height + (interfaceScale == 1f ? "" : "-large"));
        Assert.Equal(0, code);
        Picture picture = Picture.Load(run.Screenshot);
        // The ranges are narrow enough to pick out one yellow: red above 240, green 211 to 239,
        // blue 71 to 114.
        int ring = picture.Count(0, 0, picture.Width, picture.Height, c => c.R > 240 && c.G is > 210 and < 240 && c.B is > 70 and < 115);
        Assert.True(ring > 200, $"the focus ring shows ({ring} pixels of its colour)");
    }
}
