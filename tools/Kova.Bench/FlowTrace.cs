/*
 * Plays the registered game headless from its menu scene, with the autopilot choosing the input,
 * and prints a snapshot of scene, tutorial, buttons, vehicle and pilot at a fixed frame interval.
 * One loop drives it: each pass advances a frame, and sampled passes then read the state that
 * frame left.
 */
using Kova.Engine.Hosting;
using Kova.Engine.Ui;
using Kova.Game;
using Kova.Game.Autopilot;
using Kova.Game.Scenes;
using Kova.Game.Tutorial;

namespace Kova.Bench;

/// <summary><c>flow SECONDS</c>: the game from an empty data folder played by the autopilot, a line every half second.</summary>
public static class FlowTrace
{
    public static int Run(string[] args)
    {
        // Invariant parsing reads "2.5" alike under every locale; text that is not a number
        // throws.
        float seconds = args.Length > 0 ? float.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 60f;
        string folder = Directory.CreateTempSubdirectory("kova-flow-").FullName;
        using var host = new HeadlessHost(7, folder);
        KovaGame.Register(host.Engine);
        var pilot = new Kova.Game.Autopilot.Autopilot();
        host.Load(MenusScene.Name);
        var buttons = new List<UiButton>();
        // Counts 60 frames to a second: 2.5 gives 150 frames, sampled at 0, 30, 60, 90 and 120.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            HeadlessAutopilot.Frame(host, pilot);
            if (frame % 30 != 0)
            {
                continue;
            }
            // Looked up anew for each sample because the scene can change between them; when none
            // is found, its fields print blank.
            GameManagerTutorial? tutorial = host.Scene.FindComponent<GameManagerTutorial>();
            buttons.Clear();
            host.Scene.FindComponents(buttons);
            string shown = "";
            foreach (UiButton b in buttons)
            {
                if (b.IsActiveAndEnabled && b.HitElement is not null)
                {
                    shown += b.SceneObject.Name + (b.Interactable ? "" : "(off)") + " ";
                }
            }
            var v = host.Scene.FindComponent<Kova.Game.Flight.VehicleController>();
            Console.WriteLine(FormattableString.Invariant(
                $"t={host.Now,6:0.0} {host.Scene.Name} steps={tutorial?.Steps.Count} step={(tutorial?.Steps.Count > 0 ? tutorial.Steps[0]?.type : "")} paused={tutorial?.IsPaused} buttons=[{shown}] pos={v?.playerRb.Position} phase={pilot.Pilot?.Phase}"));
        }
        return 0;
    }
}
