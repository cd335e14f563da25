using Kova.Engine.Hosting;
using Kova.Game.Autopilot;
using Kova.Game.Data;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;
using Kova.Game.Shift;
using Kova.Game.Tutorial;

namespace Kova.Game.Tests.Scenes;

/// <summary>
/// The whole game on a headless host with an empty data folder of its own, opened on "Menus" and played by
/// the autopilot. Steps wait for a scene or a screen with a time limit and say what they waited for.
/// </summary>
internal sealed class GameFlow : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-flow-").FullName;

    public GameFlow(int seed, AutopilotOptions? options = null)
    {
        Host = new HeadlessHost(seed, _folder);
        KovaGame.Register(Host.Engine);
        Pilot = new global::Kova.Game.Autopilot.Autopilot(options);
        Host.Load(MenusScene.Name);
    }

    public HeadlessHost Host { get; }
    public global::Kova.Game.Autopilot.Autopilot Pilot { get; }
    public string SceneName => Host.Scene.Name;
    public GameManager? Shift => Host.Scene.FindComponent<GameManager>();
    public UiManager? Hud => Host.Scene.FindComponent<UiManager>();
    public MainMenu? Menu => Host.Scene.FindComponent<MainMenu>();
    /// <summary>The menu's profile once the menu has started (it loads it then).</summary>
    public PlayerProfile? MenuProfile => (PlayerProfile?)Menu?.GetPlayerProfile();
    public GameManagerTutorial? Tutorial => Host.Scene.FindComponent<GameManagerTutorial>();
    public ScoreManager? Score => Host.Scene.FindComponent<ScoreManager>();

    public bool SuccessShows => Hud is UiManager hud
        && (hud.uiEndLevelSuccess.ActiveInHierarchy || hud.uiEndLevelSuccessSimple.ActiveInHierarchy);
    public bool FailureShows => Hud is UiManager hud && hud.uiEndLevelFail.ActiveInHierarchy;

    /// <summary>Plays until the condition holds; fails the test with the reason when it does not in time.</summary>
    public void PlayUntil(Func<bool> condition, float maxSeconds, string what)
    {
        Assert.True(HeadlessAutopilot.RunUntil(Host, Pilot, condition, maxSeconds),
            $"not reached within {maxSeconds} s: {what} (scene {SceneName}, t = {Host.Now:0.0} s)");
    }

    /// <summary>The profile as stored now, read afresh from the data folder.</summary>
    public PlayerProfile StoredProfile()
    {
        using var reader = new HeadlessHost(dataFolder: _folder);
        return ProfileStore.Load(reader.Engine, new PlayerProfile { numPlatforms = -1 });
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
