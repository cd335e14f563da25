/*
 * Runs the tutorial in a real window up to four chosen steps, each in a run of its own.
 * TutorialDriver plays the earlier steps, so a later step needs a larger frame budget.
 */
using Kova.Desktop.Tests.Window;
using Kova.Game;
using Kova.Game.Scenes;

namespace Kova.Desktop.Tests.Tutorial;

[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests
{
    [DisplayFact]
    public void The_tutorial_runs_in_a_window_through_a_flying_a_landing_and_a_customer_step()
    {
        Shoot(1, 90);
        Shoot(4, 150);
        Shoot(7, 330);
        Shoot(13, 620);
    }

    private static void Shoot(int step, int frames)
    {
        using var run = new WindowRun();
        int code = run.Run(540, 960, host =>
        {
            KovaGame.Register(host);
            // The step is part of the scene name, which must match the start scene given below.
            host.Scenes.Register("TutorialStep" + step, scene =>
            {
                TutorialScene.Build(scene);
                scene.CreateObject("driver").AddComponent<TutorialDriver>().stopAtStep = step;
            });
        }, "TutorialStep" + step, frames);
        Assert.Equal(0, code);
        Assert.True(File.Exists(run.Screenshot));
    }
}
