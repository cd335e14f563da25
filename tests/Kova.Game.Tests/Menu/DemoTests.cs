/*
 * Plays the demo on a headless host with its save files in a temporary folder. The first test
 * leaves the menu idle until the demo scene loads, lets it fly, sends one input and compares the
 * folder byte for byte with its state before the demo. The second loads the demo scene directly,
 * forces its shift to end and checks that the menu returns with nothing booked. Analytics must be
 * flushed before each snapshot, since events still waiting in memory would otherwise reach the
 * disk at an arbitrary moment.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Game.Analytics;
using Kova.Game.Data;
using Kova.Game.Menu;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Menu;

/// <summary>The demo: the home screen left alone flies a shift by itself, and the player takes the game back at once.</summary>
public sealed class DemoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-demo-").FullName;

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum Wake { Space, Escape, Press, Move }

    [Theory]
    [InlineData(Wake.Space)]
    [InlineData(Wake.Escape)]
    [InlineData(Wake.Press)]
    [InlineData(Wake.Move)]
    public void Thirty_quiet_seconds_fly_the_demo_and_one_input_brings_the_home_screen_back_with_nothing_written(Wake wake)
    {
        using var host = new HeadlessHost(3, _folder);
        KovaGame.Register(host.Engine);
        host.Engine.Analytics = GameAnalytics.For(host.Engine);
        Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile
        {
            numPlatforms = 5,
            gems = 3,
            prevGems = 3,
            money = 400,
            passedTutorial = true,
            acceptedGdpr = true,
            sfx = true,
        }));
        host.Load(SceneNames.Menus);
        // Gives the pointer a known place before the quiet time starts, so that the later jump to
        // (260, 340) is a true movement.
        host.MovePointer(new Vector2(200f, 300f));
        // One second short of the limit the menu must still be showing; the wait below then allows
        // 3 s for the limit to pass and the scene to change.
        host.Seconds(MainMenu.DemoAfterSeconds - 1f);
        Assert.Equal(SceneNames.Menus, host.Scene.Name);
        // Writes out what the menu has logged so far, so it belongs to the first snapshot and is
        // not mistaken for a write by the demo.
        host.Engine.Analytics.Flush();
        Dictionary<string, byte[]> before = Files();

        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.Demo, 3f));
        GameManager shift = host.Scene.FindComponent<GameManager>()!;
        // Taken before the flight, so that a different position 20 s later proves that the taxi
        // moved without any player input.
        Vector2 start = host.Scene.FindComponent<Game.Flight.KovaController>()!.playerRb.Position;
        host.Seconds(20f);
        // The player's city, flown: the autopilot pressed START.
        Assert.Equal((5, false), (shift.Platforms.Count, shift.IsPaused));
        Assert.NotEqual(start, host.Scene.FindComponent<Game.Flight.KovaController>()!.playerRb.Position);

        switch (wake)
        {
            case Wake.Space: host.PressKey(Key.Space); break;
            case Wake.Escape: host.PressKey(Key.Escape); break;
            case Wake.Press: host.Press(new Vector2(200f, 300f)); break;
            case Wake.Move: host.MovePointer(new Vector2(260f, 340f)); break;
        }
        // A single frame is allowed between the input and the home screen.
        host.Frame();
        Assert.Equal(SceneNames.Menus, host.Scene.Name);
        host.Release();
        // Long enough for an input that leaked through to show its effect, such as a shift
        // starting after its fade.
        host.Seconds(2f);
        // The waking input did nothing on the home screen: no shift started, no quit dialog.
        MainMenu menu = host.Scene.FindComponent<MainMenu>()!;
        Assert.Equal((SceneNames.Menus, false), (host.Scene.Name, menu.IsQuitting));

        host.Engine.Analytics.Flush();
        Dictionary<string, byte[]> after = Files();
        // Equal names rule out added or deleted files, and the loop then compares contents. The
        // names are sorted because a dictionary promises no order.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string path, byte[] bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[path]), path + " changed");
        }
    }

    [Fact]
    public void A_demo_keeps_no_profile_and_goes_home_when_its_shift_ends_before_an_end_screen_shows()
    {
        using var host = new HeadlessHost(3, _folder);
        KovaGame.Register(host.Engine);
        Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile { numPlatforms = 3, passedTutorial = true, acceptedGdpr = true }));
        host.Load(SceneNames.Demo);
        host.Seconds(3f);
        // Whatever books a shift writes nothing in the demo.
        host.Scene.FindComponent<GameManager>()!.EndLevel();
        Assert.Equal(0, ProfileStore.Load(host.Engine, PlayerProfile.NewPlayer()).level);
        var score = host.Scene.FindComponent<ScoreManager>()!;
        // Raises the client count to its goal, so the soft end below finds a shift that has met
        // it.
        score.ForceClients(score.GetGoal(ScoreManager.Clients));
        host.Scene.FindComponent<Game.Hud.UiManager>()!.EndLevelSoft();
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.Menus, 1f));
        // An override left in place would go on replacing the player's input on the home screen.
        Assert.Null(host.Engine.InputOverride);
        Assert.Equal(0, ProfileStore.Load(host.Engine, PlayerProfile.NewPlayer()).money);
    }

    /// <summary>
    /// Reads each file under the folder fully into memory, keyed by relative path, so later writes
    /// to disk cannot alter an earlier snapshot.
    /// </summary>
    private Dictionary<string, byte[]> Files()
    {
        var files = new Dictionary<string, byte[]>();
        foreach (string path in Directory.GetFiles(_folder, "*", SearchOption.AllDirectories))
        {
            files[Path.GetRelativePath(_folder, path)] = File.ReadAllBytes(path);
        }
        return files;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
