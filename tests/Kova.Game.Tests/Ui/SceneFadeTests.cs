/*
 * Checks the fade between scenes: a load darkens the current scene, the change happens behind the
 * dark curtain, and the next scene opens dark and clears. Each test has its own HeadlessHost with
 * scenes wrapped by SceneFade.WithFade, and time moves only through Frame, Seconds and RunUntil.
 * TwoScenes hands over a host already settled in "a"; the first test builds its own, because it
 * must look at the scene before a frame has run.
 */
using Kova.Engine.Hosting;
using Kova.Game.Ui;

namespace Kova.Game.Tests.Ui;

public class SceneFadeTests
{
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("a", SceneFade.WithFade(scene => scene.CreateObject("in a")));
        host.Engine.Scenes.Register("b", SceneFade.WithFade(scene => scene.CreateObject("in b")));
        host.Load("a");
        host.Seconds(0.5f);
        return host;
    }

    [Fact]
    public void The_first_scene_shows_at_once_a_load_darkens_it_and_the_next_scene_opens_dark_and_clears()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("a", SceneFade.WithFade(scene => scene.CreateObject("in a")));
        host.Engine.Scenes.Register("b", SceneFade.WithFade(scene => scene.CreateObject("in b")));
        host.Load("a");
        // The first scene has no fade object at all; the one found below exists because Load was
        // called.
        Assert.Null(host.Scene.FindComponent<SceneFade>());
        host.Frame();

        SceneFade.Load(host.Scene, "b");
        SceneFade leaving = host.Scene.FindComponent<SceneFade>()!;
        host.Seconds(SceneFade.FadeSeconds - 0.05f);
        Assert.Equal("a", host.Scene.Name);
        Assert.InRange(leaving.curtain.Alpha, 0.5f, 1f);

        // The wait above stopped 0.05 s short of the fade's end, so 0.07 s leaves a margin of 0.02
        // s for the change.
        Assert.True(host.RunUntil(() => host.Scene.Name == "b", 0.07f));
        // Looked up anew, because the fade found earlier belongs to the scene that has been left.
        SceneFade arriving = host.Scene.FindComponent<SceneFade>()!;
        Assert.Equal(1f, arriving.curtain.Alpha);
        host.Seconds(SceneFade.FadeSeconds + 0.02f);
        Assert.Equal(0f, arriving.curtain.Alpha);
    }

    [Fact]
    public void A_second_load_while_leaving_is_ignored_and_the_curtain_takes_presses()
    {
        using HeadlessHost host = TwoScenes();
        // Registered so that "c" is a valid target: it is turned down because a load is under way,
        // not because its name is unknown.
        host.Engine.Scenes.Register("c", scene => scene.CreateObject("in c"));

        SceneFade.Load(host.Scene, "b");
        host.Frame();
        SceneFade.Load(host.Scene, "c");
        Assert.Equal("b", host.Scene.FindComponent<SceneFade>()!.LeavingFor);
        Assert.True(host.Scene.FindComponent<SceneFade>()!.blocker.IsActiveAndEnabled);

        host.Seconds(0.5f);
        Assert.Equal("b", host.Scene.Name);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_logged_and_nothing_changes()
    {
        using HeadlessHost host = TwoScenes();

        SceneFade.Load(host.Scene, "nowhere");
        // The same wait carries a valid load into its new scene, so still being in "a" afterwards
        // means the load was refused, not late.
        host.Seconds(0.5f);

        Assert.Equal("a", host.Scene.Name);
        Assert.Contains(host.LogLines, l => l.Contains("nowhere"));
    }

    [Fact]
    public void The_global_audio_pause_carries_over_a_scene_change()
    {
        using HeadlessHost host = TwoScenes();
        host.Engine.Audio.Paused = true;

        SceneFade.Load(host.Scene, "b");
        host.Seconds(0.5f);

        Assert.Equal("b", host.Scene.Name);
        Assert.True(host.Engine.Audio.Paused);
    }
}
