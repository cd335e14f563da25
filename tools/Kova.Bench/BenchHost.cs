using Kova.Engine.Hosting;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Ui;

namespace Kova.Bench;

/// <summary>A headless game with a stored profile in a fresh temporary folder, its shift scene carrying the step probes if asked.</summary>
public static class BenchHost
{
    /// <param name="stepProbes">Brackets each world step with <see cref="StepProbe"/>s, which read the clock four times a frame.</param>
    public static HeadlessHost Create(int seed, string folder, PlayerProfile profile, bool stepProbes = true)
    {
        var host = new HeadlessHost(seed, folder);
        KovaGame.Register(host.Engine);
        host.Engine.Scenes.Register(PlayScene.Name, SceneFade.WithFade(scene =>
        {
            if (stepProbes)
            {
                scene.CreateObject("StepProbeClose").AddComponent<StepProbe>();
            }
            PlayScene.Build(scene);
            if (stepProbes)
            {
                scene.CreateObject("StepProbeOpen").AddComponent<StepProbe>().opensStep = true;
            }
        }));
        ProfileStore.Save(host.Engine, profile);
        return host;
    }

    public static PlayerProfile Player(int numPlatforms, int gems) => new()
    {
        numPlatforms = numPlatforms,
        gems = gems,
        passedTutorial = true,
        acceptedGdpr = true,
        sfx = true,
    };
}
