using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Hosting;

namespace Kova.Engine.Tests.Audio;

public class SoundSourceTests
{
    // Half a second at 1000 samples a second keeps the fixtures tiny.
    private static readonly SoundClip Hum = new("hum", new short[500], 1000);
    private static readonly SoundClip Blip = new("blip", new short[500], 1000);

    /// <summary>Requests a delayed play from its first frame update, the way game code does.</summary>
    private sealed class DelayOnUpdate : Component
    {
        public float Delay;
        private bool _asked;

        protected internal override void OnUpdate()
        {
            if (!_asked)
            {
                _asked = true;
                GetComponent<SoundSource>()!.PlayDelayed(Delay);
            }
        }
    }

    private static SoundSource AddSource(Scene scene, SoundClip? clip = null, bool loop = false)
    {
        var source = scene.CreateObject("speaker").AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Muting_a_looping_voice_every_frame_keeps_it_running_silently_and_unmuting_is_heard_again()
    {
        using var host = new HeadlessHost();
        SoundSource source = null!;
        host.Load("s", scene => source = AddSource(scene, Hum, loop: true));
        source.Volume = 0.3f;
        source.Play();

        for (int i = 0; i < 120; i++)
        {
            source.Mute = i % 40 < 30;
            host.Frame();
            Assert.True(source.IsPlaying);
            Assert.Equal(!source.Mute, host.Audio.IsAudible("hum"));
        }
        source.Mute = false;
        host.Frame();

        PlayedSound only = Assert.Single(host.Sounds);
        Assert.Equal(0.3f, only.Volume);
        Assert.True(only.Loop);
        Assert.True(host.Audio.IsAudible("hum"));
    }

    [Fact]
    public void A_later_delayed_request_replaces_a_pending_one_and_play_now_cancels_it()
    {
        using var host = new HeadlessHost();
        SoundSource punch = null!, click = null!;
        host.Load("s", scene =>
        {
            punch = AddSource(scene, Hum);
            click = AddSource(scene, Blip);
        });
        punch.PlayDelayed(1.5f);
        punch.PlayDelayed(0.75f);
        click.PlayDelayed(0.5f);
        click.Play();

        host.Seconds(3f);

        Assert.Equal(new[] { ("blip", 0.0), ("hum", 0.75) },
            host.Sounds.Select(s => (s.Clip, Math.Round(s.Time, 4))).ToArray());
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_delay_asked_for_in_an_update_is_counted_from_that_frame_even_on_a_disabled_source(float delay)
    {
        using var host = new HeadlessHost();
        SoundSource source = null!;
        host.Load("s", scene =>
        {
            source = AddSource(scene, Blip);
            source.SceneObject.AddComponent<DelayOnUpdate>().Delay = delay;
        });
        host.Frames(10);
        double askedAt = host.Now - 9 / 60.0;
        source.Enabled = false;

        host.Seconds(delay + 0.5f);

        PlayedSound played = Assert.Single(host.Sounds);
        Assert.Equal(askedAt + delay, played.Time, 4);
    }

    [Fact]
    public void One_shots_use_the_source_volume_times_their_scale_and_survive_the_next_play()
    {
        using var host = new HeadlessHost();
        SoundSource source = null!;
        host.Load("s", scene => source = AddSource(scene, Hum));
        source.Volume = 0.5f;
        host.Engine.Audio.MasterVolume = 0.8f;

        source.PlayOneShot(Blip, 0.6f);
        source.Play();
        source.Play();
        host.Frame();

        Assert.Equal(new[] { ("blip", 0.24f), ("hum", 0.4f), ("hum", 0.4f) },
            host.Sounds.Select(s => (s.Clip, MathF.Round(s.Volume, 3))).ToArray());
        Assert.True(host.Audio.IsAudible("blip"));
        Assert.Equal(2, host.Audio.PlayingCount);

        host.Engine.Audio.MasterVolume = 0f;
        Assert.False(host.Audio.IsAudible("blip"));
        Assert.False(host.Audio.IsAudible("hum"));
    }

    [Fact]
    public void Voices_end_after_the_clip_length_divided_by_the_pitch()
    {
        using var host = new HeadlessHost();
        SoundSource source = null!;
        host.Load("s", scene => source = AddSource(scene, Hum));
        source.Pitch = 2f;
        source.Play();

        host.Seconds(0.2f);
        Assert.True(source.IsPlaying);
        host.Seconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_playing_one()
    {
        using var host = new HeadlessHost();
        SoundSource source = null!;
        host.Load("s", scene => source = AddSource(scene, Hum, loop: true));
        source.Play();
        source.Clip = Blip;

        Assert.False(source.IsPlaying);
        Assert.False(host.Audio.IsAudible("hum"));
    }

    [Fact]
    public void The_global_pause_silences_everything_and_carries_over_a_scene_change()
    {
        using var host = new HeadlessHost();
        host.Load("menu", scene => { });
        host.Engine.Audio.Paused = true;
        SoundSource source = null!;
        host.Load("play", scene => source = AddSource(scene, Hum, loop: true));
        source.Play();
        source.PlayOneShot(Blip);
        host.Frame();

        Assert.True(host.Engine.Audio.Paused);
        Assert.All(host.Sounds, s => Assert.False(s.Heard));
        Assert.False(host.Audio.IsAudible("hum"));

        host.Engine.Audio.Paused = false;
        Assert.True(host.Audio.IsAudible("hum"));
    }

    [Fact]
    public void A_scene_change_or_destroy_stops_voices_and_drops_pending_starts()
    {
        using var host = new HeadlessHost();
        SoundSource loop = null!, later = null!, gone = null!;
        host.Load("a", scene =>
        {
            loop = AddSource(scene, Hum, loop: true);
            later = AddSource(scene, Blip);
            gone = AddSource(scene, Hum, loop: true);
        });
        loop.Play();
        later.PlayDelayed(0.5f);
        gone.Play();
        gone.PlayOneShot(Blip);
        host.Scene.Destroy(gone.SceneObject);
        host.Frame();
        Assert.Equal(1, host.Audio.PlayingCount);

        host.Engine.Scenes.Register("b", scene => { });
        host.Engine.Scenes.Load("b");
        host.Frame();
        host.Seconds(1f);

        Assert.Equal(0, host.Audio.PlayingCount);
        Assert.Equal(3, host.Sounds.Count);
    }
}
