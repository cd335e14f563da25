using Kova.Engine.Analytics;
using Kova.Engine.Hosting;
using Kova.Game;
using Kova.Game.Autopilot;
using Kova.Game.Hud;
using Kova.Game.Menu;
using Kova.Game.Scenes;

namespace Kova.Collector.Tests;

/// <summary>
/// One run of the whole game on a headless host, played by the autopilot, with the real analytics client sending
/// to a collector. Several runs may share a data folder, one after the other, as restarts of the game.
/// </summary>
internal sealed class PlayedGame : IDisposable
{
    public PlayedGame(string folder, string endpoint, TimeProvider time, List<string> taken, int seed)
    {
        Host = new HeadlessHost(seed, folder);
        Client = new OtlpAnalyticsClient(folder, endpoint, Host.Engine.Log, time, seed);
        Host.Engine.Analytics = new CountingAnalyticsClient(Client, taken);
        KovaGame.Register(Host.Engine);
        Pilot = new Kova.Game.Autopilot.Autopilot();
        Host.Load(MenusScene.Name);
    }

    public HeadlessHost Host { get; }
    public OtlpAnalyticsClient Client { get; }
    public Kova.Game.Autopilot.Autopilot Pilot { get; }
    public MainMenu? Menu => Host.Scene.FindComponent<MainMenu>();

    public bool EndScreenShows => Host.Scene.FindComponent<UiManager>() is UiManager hud
        && (hud.uiEndLevelSuccess.ActiveInHierarchy || hud.uiEndLevelSuccessSimple.ActiveInHierarchy || hud.uiEndLevelFail.ActiveInHierarchy);

    public void PlayUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(HeadlessAutopilot.RunUntil(Host, Pilot, condition, maxSeconds),
            $"not reached within {maxSeconds} s of play: {what} (scene {Host.Scene.Name})");

    /// <summary>From the home screen: the tutorial (first time) or a shift, played to its end screen, then back home.</summary>
    public void PlayOnce()
    {
        PlayUntil(() => Host.Scene.Name is TutorialScene.Name or PlayScene.Name, 30f, "PLAY pressed");
        if (Host.Scene.Name == TutorialScene.Name)
        {
            PlayUntil(() => Host.Scene.Name == MenusScene.Name, 240f, "the tutorial played and back home");
        }
        else
        {
            PlayUntil(() => EndScreenShows, 600f, "the shift's end screen");
            PlayUntil(() => Menu is not null, 60f, "back home");
        }
        Host.Frames(2);
    }

    /// <summary>Plays on for this many seconds of game time, answering DECLINE whenever the consent panel asks again.</summary>
    public void PlayDeclining(float seconds) => HeadlessAutopilot.RunUntil(Host, Pilot, () =>
    {
        if (Menu is MainMenu menu && menu.uiGdprMenu.ActiveInHierarchy)
        {
            menu.AnswerGdpr(false);
            Declines++;
        }
        return false;
    }, seconds);

    /// <summary>How many times <see cref="PlayDeclining"/> answered the consent panel.</summary>
    public int Declines { get; private set; }

    /// <summary>Ends like a killed process: no last write, no last upload.</summary>
    public void Kill()
    {
        Client.Kill();
        Host.Dispose();
    }

    /// <summary>Quits as the player does: the last events written, one last upload of at most a second.</summary>
    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
    }
}
