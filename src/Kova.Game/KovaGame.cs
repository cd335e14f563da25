using Kova.Engine.Hosting;
using Kova.Engine.Services;
using Kova.Game.Art;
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
        host.Services.AllowedHosts = UrlPolicy.HostsOf(BuildSettings.Shared.TermsUrl, BuildSettings.Shared.PrivacyUrl);
        host.PressSource = new SteerPress();
        GameReplays.Attach(host, host.Settings.Folder);
    }
}
