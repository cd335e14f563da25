using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Replays;
using Kova.Engine.Services;
using Kova.Game.Art;
using Kova.Game.City;
using Kova.Game.Data;
using Kova.Game.Flight;
using Kova.Game.Replays;
using Kova.Game.Scenes;
using Kova.Game.Sounds;

namespace Kova.Game;

/// <summary>Registers the game's sprites, sounds, templates and scenes with an engine host.</summary>
public static class KovaGame
{
    /// <summary>The scene the game opens on.</summary>
    public const string FirstScene = SceneNames.Menus;

    /// <summary>Registers the game; finished replays are kept in the data folder's "replays" folder when the host has one.</summary>
    public static void Register(EngineHost host)
    {
        BuildSettingsReport.Report(host, BuildSettings.Shared);
        RegisterContent(host);
        host.Services.AllowedHosts = UrlPolicy.HostsOf(BuildSettings.Shared.TermsUrl, BuildSettings.Shared.PrivacyUrl);
        host.PressSource = new SteerPress();
        GameReplays.Attach(host, host.Settings.Folder);
    }

    /// <summary>
    /// The tuning of the recorded scenes as this build makes them, in a headless host of their own: a whole city
    /// with fuel pads (26 platforms, a row with fuel) after the shift's first frame, which builds it, and the
    /// tutorial. The city's profile comes as a replay's start values do, so no store (and no build's save
    /// password) is involved. <paramref name="change"/> lets a test alter the built shift before it is read.
    /// </summary>
    internal static ulong TuningOfRecordedScenes(Action<Scene>? change = null)
    {
        using var host = new HeadlessHost();
        RegisterContent(host.Engine);
        var city = new PlayerProfile { numPlatforms = LevelManager.MaxPlatforms, gems = 2 * LevelManager.GemsMultiplier * 4, passedTutorial = true };
        var start = new Replay
        {
            Header = new ReplayHeader { Scene = SceneNames.PlayScene, Seed = 1, ViewWidth = 540, ViewHeight = 960, Profile = ProfileText.Write(city) },
        };
        start.Steps.Add(default);
        start.Steps.Add(default);
        StateHash hash = TuningHash.Begin();
        host.Engine.PlayReplay(start);
        host.Frame();
        change?.Invoke(host.Scene);
        TuningHash.AddScene(ref hash, host.Scene);
        host.Load(SceneNames.Tutorial);
        host.Frame();
        TuningHash.AddScene(ref hash, host.Scene);
        return hash.Value;
    }

    // The sprites, sounds, templates and scenes, without the host's services or replays.
    private static void RegisterContent(EngineHost host)
    {
        GameArt.Register(host.Resources);
        // The pictures scenes would register as they build are registered here too, so the whole game's atlas page,
        // made after the first frame, holds every one of them and no scene change has to add to it.
        MenuArt.Register(host.Resources);
        SettingsArt.Register(host.Resources);
        NoticeArt.Register(host.Resources);
        HudArt.Register(host.Resources);
        CounterDoneArt.Register(host.Resources);
        TutorialArt.Register(host.Resources);
        GameSounds.Register(host.Resources);
        PlaySceneWorld.RegisterResources(host.Resources);
        GameScenes.Register(host);
    }
}
