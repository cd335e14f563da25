using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Replays;
using Kova.Game.Data;
using Kova.Game.Scenes;
using Kova.Game.Shift;

namespace Kova.Game.Tests.Shift;

/// <summary>A delivered client's tree serves the next spawn of its template: nothing of its last ride may show.</summary>
[Collection(AllocationCollection.Name)]
public class ClientPoolTests
{
    // What may differ between a fresh client and one from the pool: the order components were made in (the
    // scene's steps run in it), the mixer voice its timer sound happens to hold, and a transform's count of
    // changes (it only says when to look again).
    private static readonly string[] Unlike = ["Component.CreationIndex", "SoundSource._voice", "Transform.ChangeCount"];

    [Fact]
    public void A_client_from_the_pool_is_in_every_part_what_a_new_one_is_before_and_after_a_ride()
    {
        using var play = new PlayHost(PlayHost.Profile(26));
        Scene scene = play.Scene;
        Template template = ClientTemplates.All(play.Host.Engine.Resources)[2];
        Platform turned = play.Game.Platforms.First(p => p.flipClient);
        Platform plain = play.Game.Platforms.First(p => !p.flipClient && p != play.Game.Platforms[0]);
        var pool = new ClientPool();
        pool.Prepare(scene, new[] { template });
        Assert.DoesNotContain(scene.Components, c => c is Client);

        Client prepared = Spawned(pool.Spawn(scene, template, turned.GetClientPosition()), turned, plain, template, play.Game);
        AssertAlike(play, Spawned(scene.Instantiate(template, turned.GetClientPosition()), turned, plain, template, play.Game), prepared);

        // A ride leaves its marks: a turned bubble, a timer half run, hidden parts, a passenger aboard.
        prepared.Timer.Play(Client.TimerState, 0, 0.5f);
        prepared.indicatorAnimator = prepared.Timer;
        prepared.SetPickedUp(true);
        prepared.Hide();
        pool.Retire(scene, prepared, 0.5f);
        play.Host.Seconds(0.6f);
        Assert.True(prepared.SceneObject.IsRetired);

        Client revived = Spawned(pool.Spawn(scene, template, plain.GetClientPosition()), plain, turned, template, play.Game);
        Assert.Same(prepared, revived);
        AssertAlike(play, Spawned(scene.Instantiate(template, plain.GetClientPosition()), plain, turned, template, play.Game), revived);
        Assert.False(revived.SceneObject.Child("dialog").GetComponent<SpriteRenderer>()!.FlipX);
    }

    [Fact]
    public void Rides_from_spawn_to_delivery_make_no_garbage_once_the_pools_are_warm()
    {
        using var play = new PlayHost(PlayHost.Profile(26));
        // The recorder's history of sounds is the test's, not the game's.
        play.Host.Audio.Played.Capacity = 4096;
        // One client at a time, spawned here (the level's own spawns wait 1000 s), on a level without fuel.
        play.Game.ApplyLevel(new KovaLevel(600, 1, 1000f, 1000, 0, 0, -1, 0, 1.5f, 4f));
        play.Game.SetPaused(false);
        void Ride()
        {
            if (play.Game.ActiveClients.Count == 0)
            {
                play.Game.SpawnClient();
            }
            Client client = play.Game.ActiveClients[0];
            play.Host.Frame();
            play.LandOn(client.orig); // its countdown, a compliment, the pick-up
            play.LandOn(client.dest); // the stars, fare and tip, the retirement after its last moments
            play.Host.Seconds(ShiftRules.DeliveredLifetime + 1f);
        }
        for (int i = 0; i < 3; i++)
        {
            Ride();
        }
        int trips = play.Score.TotalTrips;

        // Enough rides that a pool keeping what it hands out again would have to grow its list.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 12; i++)
        {
            Ride();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(trips + 12, play.Score.TotalTrips);
    }

    [Fact]
    public void The_first_crowd_of_a_shift_makes_no_garbage()
    {
        using var play = new PlayHost(PlayHost.Profile(26));
        play.Host.Audio.Played.Capacity = 4096;
        play.Game.ApplyLevel(new KovaLevel(600, 6, 1000f, 1000, 0, 0, -1, 0, 1.5f, 4f));
        play.Game.SetPaused(false);
        play.Host.Seconds(1f); // the level's first client, and the first calls of a spawn

        long before = GC.GetAllocatedBytesForCurrentThread();
        while (play.Game.SpawnRefusal() is null)
        {
            play.Game.SpawnClient();
        }
        play.Host.Seconds(1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, play.Game.ActiveClients.Count);
    }

    /// <summary>Alike as a checkpoint between spawn and start would see them, and once both have started in every field of the tree.</summary>
    private static void AssertAlike(PlayHost play, Client fresh, Client pooled)
    {
        Assert.Equal(Describe(fresh), Describe(pooled));
        play.Host.Frame();
        Assert.Equal(Describe(fresh), Describe(pooled));
        EveryField.AssertAlike(fresh.SceneObject, pooled.SceneObject, Unlike);
    }

    private static Client Spawned(SceneObject instance, Platform from, Platform to, Template template, IClientController controller)
    {
        Client client = instance.GetComponent<Client>()!;
        client.orig = from;
        client.dest = to;
        client.template = template;
        client.flip = from.flipClient;
        client.controller = controller;
        return client;
    }

    private static string Describe(Client client)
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
        SoundSource sound = root.GetComponent<SoundSource>()!;
        parts.Add($"sound sources {root.Components.Count(c => c is SoundSource)}: {sound.Mute} {sound.Volume} {sound.Loop} {sound.IsPlaying}");
        return string.Join("\n", parts);
    }
}
