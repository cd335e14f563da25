/*
 * Checks that the silent backend ends its voices by the clock it is given: the test holds the time
 * in a variable, moves it by hand and calls Update before asking what still plays.
 */
using Kova.Desktop.Audio;
using Kova.Engine.Audio;

namespace Kova.Desktop.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    // One second of sound at 100 samples a second.
    private static readonly SoundClip Second = new("beep", new short[100], 100);

    [Fact]
    public void Voices_run_for_their_length_over_their_pitch_loop_on_and_stop_when_told()
    {
        double now = 0;
        var audio = new SilentAudioBackend(() => now);
        int plain = audio.Play(Second, 1f, 1f, loop: false, 0);
        int fast = audio.Play(Second, 1f, 2f, loop: false, 0);
        int loop = audio.Play(Second, 1f, 1f, loop: true, 0);
        int stopped = audio.Play(Second, 1f, 1f, loop: false, 0);
        audio.Stop(stopped);

        // At double pitch the one-second clip lasts 0.5 s, so at 0.6 s the fast voice is over
        // while the plain one has 0.4 s left.
        now = 0.6;
        audio.Update();
        Assert.True(audio.IsPlaying(plain));
        Assert.False(audio.IsPlaying(fast));
        Assert.False(audio.IsPlaying(stopped));

        now = 5.0;
        audio.Update();
        Assert.False(audio.IsPlaying(plain));
        Assert.True(audio.IsPlaying(loop));
        Assert.NotEqual(plain, audio.Play(Second, 1f, 1f, false, now));   // ids are never reused
    }
}
