using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;
using Kova.Game;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Tutorial;

namespace Kova.Desktop.Tests.Tutorial;

/// <summary>
/// The tutorial played up to its customer on landscape and portrait windows at the usual and the largest interface
/// size: at no frame after the dialog has settled does it lie over a pad (once the customer waits, its own two
/// pads), the customer (its bubble, its dial, its figure) or the arrow.
/// </summary>
public sealed class TutorialDialogPlaceTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 960, 1.5f)]
    [InlineData(1080, 1920, 1.5f)]
    public void The_dialog_never_covers_a_pad_the_customer_or_the_arrow(int width, int height, float interfaceScale)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.Engine.DesktopSettings.InterfaceScale = interfaceScale;
        KovaGame.Register(host.Engine);
        host.Engine.Scenes.Register("Menus", _ => { });
        host.Engine.Scenes.Register("PlayScene", _ => { });
        Assert.True(ProfileStore.Save(host.Engine, new PlayerProfile { acceptedGdpr = true, sfx = true }));
        host.Load("Tutorial", scene =>
        {
            TutorialScene.Build(scene);
            scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = 13;
        });
        GameManagerTutorial script = host.Scene.FindComponent<GameManagerTutorial>()!;
        UiImage back = script.tutorialTransform!.SceneObject.Child("back").GetComponent<UiImage>()!;
        Camera camera = Camera.Main(host.Scene)!;
        var faults = new List<string>();
        host.Frames(2);
        Assert.True(script.Steps.Count > 10);
        // Up to the customer's step (the driver flies no customers), and a while on it.
        int lingering = 0;
        for (int frame = 0; frame < 2000 && lingering < 200; frame++)
        {
            host.Frame();
            lingering += script.Steps.Count <= 2 ? 1 : 0;
            if (frame < 60 || back.Transform.SceneObject.Transform.Parent!.LocalScale.X > 1.01f)
            {
                continue; // the dialog's entrance and its punches
            }
            var shown = new List<(Renderer, string)>();
            // While a customer waits, its pads are what matter; before, every pad.
            foreach (Game.Shift.Platform pad in script.Platforms)
            {
                bool matters = script.ActiveClients.Count == 0
                    || script.ActiveClients.Any(c => c.orig == pad || c.dest == pad);
                if (matters)
                {
                    shown.Add((pad.GetComponent<Renderer>()!, "pad " + pad.address));
                }
            }
            foreach (Game.Shift.Client client in script.ActiveClients)
            {
                foreach (string part in new[] { "dialog", "timer", "face" })
                {
                    shown.Add((client.SceneObject.Find(part)!.GetComponent<Renderer>()!, "the customer's " + part));
                }
            }
            shown.Add((script.arrowUi!.GetComponent<Renderer>()!, "the arrow"));
            foreach ((Renderer renderer, string what) in shown)
            {
                if (!renderer.IsActiveAndEnabled)
                {
                    continue;
                }
                Kova.Engine.Mathematics.Bounds b = renderer.Bounds;
                Vector3 min = camera.WorldToScreen(new Vector3(b.Min.X, b.Min.Y, 0f));
                Vector3 max = camera.WorldToScreen(new Vector3(b.Max.X, b.Max.Y, 0f));
                var r = back.ScreenRect;
                if (r.X < max.X && min.X < r.X + r.Width && r.Y < max.Y && min.Y < r.Y + r.Height)
                {
                    faults.Add($"frame {frame}, {script.Steps.Count} steps left: over {what}");
                }
            }
        }
        Assert.True(lingering >= 200, "the tutorial did not reach the customer's step");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(8)));
    }
}
