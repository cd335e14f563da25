/*
 * Runs two fading scenes on a headless host to show that SceneFade.Darken only covers the screen,
 * while SceneFade.Load also changes the scene.
 */
using Kova.Engine.Hosting;
using Kova.Game.Ui;

namespace Kova.Game.Tests.Scenery;

public class SceneDarkenTests
{
    [Fact]
    public void Darkening_blacks_the_screen_in_its_time_takes_presses_and_leaves_the_load_to_the_caller()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("a", SceneFade.WithFade(scene => scene.CreateObject("in a")));
        host.Engine.Scenes.Register("b", SceneFade.WithFade(scene => scene.CreateObject("in b")));
        host.Load("a");
        host.Seconds(0.5f);

        SceneFade.Darken(host.Scene, 0.15f);
        SceneFade fade = host.Scene.FindComponent<SceneFade>()!;
        Assert.True(fade.blocker.Enabled);
        // Slightly longer than the 0.15 s asked for, so the curtain has fully closed.
        host.Seconds(0.17f);

        Assert.Equal(1f, fade.curtain.Alpha);
        Assert.Equal("a", host.Scene.Name);
        Assert.Null(fade.LeavingFor);
        // A fade-out already under way is not restarted.
        SceneFade.Load(host.Scene, "b");
        // Had this call restarted the fade with its 5 seconds, scene "b" would miss the time limit
        // below.
        SceneFade.Darken(host.Scene, 5f);
        Assert.True(host.RunUntil(() => host.Scene.Name == "b", SceneFade.FadeSeconds + 0.05f));
    }
}
