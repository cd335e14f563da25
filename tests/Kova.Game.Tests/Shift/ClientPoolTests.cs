using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Replays;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Shift;

/// <summary>A delivered client's tree serves the next spawn of its template: nothing of its last ride may show.</summary>
public class ClientPoolTests
{
    [Fact]
    public void A_client_back_from_the_pool_is_in_every_part_what_a_new_one_is()
    {
        using var play = new PlayHost(PlayHost.Profile(26));
        Scene scene = play.Scene;
        Template template = ClientTemplates.All(play.Host.Engine.Resources)[2];
        Platform turned = play.Game.Platforms.First(p => p.flipClient);
        Platform plain = play.Game.Platforms.First(p => !p.flipClient && p != play.Game.Platforms[0]);
        var pool = new ClientPool();

        // A first ride leaves its marks: a turned bubble, a timer half run, hidden parts, a passenger aboard.
        Client used = Spawned(pool.Spawn(scene, template, turned.GetClientPosition()), turned, plain, template);
        play.Host.Frame();
        used.Timer.Play(Client.TimerState, 0, 0.5f);
        used.indicatorAnimator = used.Timer;
        used.SetPickedUp(true);
        used.Hide();
        pool.Retire(scene, used, 0.5f);
        play.Host.Seconds(0.6f);
        Assert.True(used.SceneObject.IsRetired);

        Client revived = Spawned(pool.Spawn(scene, template, plain.GetClientPosition()), plain, turned, template);
        Client fresh = Spawned(scene.Instantiate(template, plain.GetClientPosition()), plain, turned, template);
        Assert.Same(used, revived);
        // As a checkpoint between spawn and start would see them (the kept one's timer sound is already there, silent).
        Assert.Equal(Describe(fresh, started: false), Describe(revived, started: false));
        play.Host.Frame();
        Assert.Equal(Describe(fresh, started: true), Describe(revived, started: true));
        Assert.False(revived.SceneObject.Child("dialog").GetComponent<SpriteRenderer>()!.FlipX);
    }

    private static Client Spawned(SceneObject instance, Platform from, Platform to, Template template)
    {
        Client client = instance.GetComponent<Client>()!;
        client.orig = from;
        client.dest = to;
        client.template = template;
        client.flip = from.flipClient;
        return client;
    }

    private static string Describe(Client client, bool started)
    {
        var hash = new StateHash();
        client.AddState(ref hash);
        SceneObject root = client.SceneObject;
        AnimationPlayer timer = root.Child("timer").GetComponent<AnimationPlayer>()!;
        var parts = new List<string>
        {
            $"hash {hash.Value} flip {client.flip} indicator {client.indicatorAnimator is null}",
            $"timer {timer.IsPlaying} {timer.GetNormalizedTime()} {timer.Speed} {timer.Enabled}",
        };
        foreach (string path in new[] { "face", "timer", "dialog" })
        {
            SceneObject part = root.Child(path);
            SpriteRenderer sprite = part.GetComponent<SpriteRenderer>()!;
            parts.Add($"{path} {sprite.Enabled} {sprite.FlipX} {sprite.Sprite?.Name} {sprite.Color} {part.Transform.LocalPosition} {part.Transform.LocalScale}");
        }
        TextMesh letter = root.Child("dialog/destination").GetComponent<TextMesh>()!;
        parts.Add($"letter {letter.Enabled} '{letter.Text}'");
        if (started)
        {
            SoundSource sound = client.TimerSound;
            parts.Add($"sound sources {root.Components.Count(c => c is SoundSource)}: {sound.Mute} {sound.Volume} {sound.Loop} {sound.IsPlaying}");
        }
        return string.Join("\n", parts);
    }
}
