/*
 * Drives tweens and sequences through a headless host with a fixed frame time and checks on which
 * frame values, callbacks and completions arrive. Each test builds a scene with one sprite, starts
 * tweens on it or on the scene's TweenSystem, steps the host and compares the result with
 * hand-computed instants. Together they pin down timing without drift, looping, and what happens
 * when a target is destroyed, a tween is killed or a scene is replaced.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Tweens;

namespace Kova.Engine.Tests.Tweens;

public class TweenTimelineTests
{
    private static (HeadlessHost Host, SpriteRenderer Sprite) SceneWithSprite(float frameTime)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        SpriteRenderer sprite = null!;
        host.Load("s", scene => sprite = scene.CreateObject("sprite").AddComponent<SpriteRenderer>());
        return (host, sprite);
    }

    /// <summary>
    /// The expected frame is the first whose total time reaches 1 s: 14 frames of 0.07 s give 0.98
    /// and 15 give 1.05, so it is 15. For 0.04f the wait must tolerate a tiny shortfall, or it
    /// would fire in frame 26.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.1f, 10)]
    [InlineData(0.07f, 15)]
    [InlineData(0.03f, 34)]
    [InlineData(0.04f, 25)] // 0.04f is a hair under 0.04: 25 of them fall just short of 1 in binary
    public void Callback_after_a_one_second_wait_fires_in_the_frame_that_reaches_one_second(float frameTime, int expectedFrame)
    {
        var (host, _) = SceneWithSprite(frameTime);
        using var _ = host;
        int firedInFrame = 0;
        int frame = 0;
        // The lambda captures the variable, not its value, so it records the loop's frame number
        // at the moment it fires. A result of 0 would mean it never fired.
        host.Scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => firedInFrame = frame);

        // Two frames beyond the expected one let a late callback show its actual frame number.
        for (frame = 1; frame <= expectedFrame + 2; frame++)
        {
            host.Frame();
        }

        Assert.Equal(expectedFrame, firedInFrame);
    }

    [Fact]
    public void Leftover_time_flows_into_the_next_step_so_long_sequences_do_not_drift()
    {
        var (host, _) = SceneWithSprite(1f / 60f);
        using var _ = host;
        Sequence sequence = host.Scene.Tweens.Sequence();
        int calls = 0;
        for (int i = 0; i < 100; i++)
        {
            // 0.11 s is 6.6 frames: each wait ends mid-frame.
            sequence.AppendInterval(0.11f).AppendCallback(() => calls++);
        }
        int lastFrame = 0;
        sequence.OnComplete(() => lastFrame = (int)host.Engine.Time.FrameCount);

        // The full run lasts 100 x 0.11 = 11 s, or 660 frames. After 659 frames (10.98 s) 99 waits
        // are over, the last of them at 10.89 s. If each wait began on a frame boundary it would
        // take 7 frames, and the whole run 700.
        host.Frames(659);
        Assert.Equal(99, calls);
        host.Frame();

        Assert.Equal(100, calls);
        Assert.Equal(660, lastFrame);
    }

    [Fact]
    public void Fade_wait_fade_sequence_keeps_to_its_instants_and_completes_once()
    {
        var (host, sprite) = SceneWithSprite(0.05f);
        using var _ = host;
        sprite.Alpha = 0f;
        var completions = new List<double>();
        // Both fades are created while alpha is 0, but the second must take its start value when
        // its turn comes. With a start of 0 it would have nothing to fade, and the 0.5 expected at
        // t = 1.35 could not appear.
        host.Scene.Tweens.Sequence()
            .Append(sprite.DoFade(1f, 0.1f))
            .AppendInterval(1f)
            .Append(sprite.DoFade(0f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => completions.Add(host.Now));

        host.Frame();
        Assert.InRange(sprite.Alpha, 0.7f, 0.8f); // out-quad halfway: 0.75
        host.Frame();
        Assert.Equal(1f, sprite.Alpha);
        host.Frames(20); // t = 1.1: the wait is over, the fade out begins
        Assert.Equal(1f, sprite.Alpha);
        host.Frames(5); // t = 1.35, halfway through the linear fade out
        Assert.Equal(0.5f, sprite.Alpha, 3);
        host.Frames(4);
        // At t = 1.55 one frame is still missing, so a completion here would be early.
        Assert.Empty(completions);
        host.Frame(); // t = 1.6
        Assert.Equal(0f, sprite.Alpha);
        // Ten idle frames give a second completion the chance to show up in the list.
        host.Frames(10);
        Assert.Equal(1.6, Assert.Single(completions), 4);
    }

    [Fact]
    public void Tween_starts_at_once_and_appended_tween_waits_for_its_sequence()
    {
        var (host, sprite) = SceneWithSprite(0.1f);
        using var _ = host;
        Transform t = sprite.Transform;
        // This fade belongs to no sequence and needs no start call: after one frame of 0.1 s it is
        // halfway through its 0.2 s.
        sprite.DoFade(0f, 0.2f).SetEase(Ease.Linear);
        host.Scene.Tweens.Sequence().AppendInterval(0.5f).Append(t.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear));

        host.Frame();
        Assert.Equal(0.5f, sprite.Alpha, 4);
        host.Frames(4);
        // At t = 0.5 the wait has just ended and the move has had no time yet. Five frames later
        // it is halfway, at 5.
        Assert.Equal(0f, t.Position.X, 4);
        host.Frames(5);
        Assert.Equal(5f, t.Position.X, 3);
        host.Frames(5);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Endless_yoyo_goes_back_and_forth_between_start_and_target()
    {
        var (host, sprite) = SceneWithSprite(0.0625f);
        using var _ = host;
        Tween pulse = sprite.DoFade(0.15f, 0.5f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);

        // Four frames of 0.0625 s are 0.25 s, half of one 0.5 s leg, so the samples alternate
        // between midpoint and turning point. The midpoint is (1 + 0.15) / 2 = 0.575.
        float[] expected = { 0.575f, 0.15f, 0.575f, 1f, 0.575f, 0.15f };
        foreach (float alpha in expected)
        {
            host.Frames(4);
            Assert.Equal(alpha, sprite.Alpha, 4);
        }
        // 800 frames are 100 legs, an even number, so alpha must be back at the last sampled
        // value. The frame time is exact in binary and adds no rounding of its own.
        host.Frames(800); // 50 s later: still pulsing, in phase
        Assert.True(pulse.IsActive);
        Assert.Equal(0.15f, sprite.Alpha, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void Finite_loops_play_that_many_times_then_complete_once(LoopType type, float endAlpha)
    {
        var (host, sprite) = SceneWithSprite(0.1f);
        using var _ = host;
        sprite.Alpha = 0f;
        int completions = 0;
        sprite.DoFade(1f, 0.4f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);

        // At the middle of the second play both loop types show 0.5. The next frame tells them
        // apart: Restart is rising through 0.75 while Yoyo is falling through 0.25.
        host.Frames(6); // 0.2 s into the second play
        Assert.Equal(0.5f, sprite.Alpha, 4);
        host.Frames(1);
        Assert.Equal(type == LoopType.Restart ? 0.75f : 0.25f, sprite.Alpha, 4);
        Assert.Equal(0, completions);
        // The two plays need 8 frames and this makes 12, so the end value must hold and the
        // completion must not repeat.
        host.Frames(5);
        Assert.Equal(endAlpha, sprite.Alpha);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_on_destroyed_target_stops_quietly_while_its_sequence_keeps_time()
    {
        var (host, sprite) = SceneWithSprite(0.1f);
        using var _ = host;
        bool fadeCompleted = false;
        bool sequenceFaded = false;
        bool callbackRan = false;
        sprite.DoFade(0f, 1f).OnComplete(() => fadeCompleted = true);
        // The sequence has a fade on the same sprite, so one destroyed object affects both a lone
        // tween and a sequence step.
        host.Scene.Tweens.Sequence()
            .Append(sprite.DoFade(0f, 0.5f).OnComplete(() => sequenceFaded = true))
            .AppendCallback(() => callbackRan = true);

        host.Frame();
        host.Scene.Destroy(sprite.SceneObject); // gone at the end of the next frame
        host.Frames(2);
        // The remaining one is the sequence; the fade inside it is not counted separately.
        Assert.Equal(1, host.Scene.Tweens.ActiveCount); // the lone fade has stopped
        host.Frame();
        Assert.False(callbackRan);
        host.Frame(); // 0.5 s: the dead fade's time is spent, the callback is on time

        Assert.True(callbackRan);
        // A fade whose target has died never reports completion, even when its sequence has played
        // out its full time.
        Assert.False(fadeCompleted);
        Assert.False(sequenceFaded);
        host.Frames(10);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Killed_tweens_and_sequences_never_complete_nor_run_later_callbacks()
    {
        var (host, sprite) = SceneWithSprite(0.1f);
        using var _ = host;
        var calls = new List<string>();
        Tween fade = sprite.DoFade(0f, 0.5f).OnComplete(() => calls.Add("fade"));
        // The variable is assigned before the chain is built because one of the callbacks needs it
        // to call Kill.
        Sequence sequence = host.Scene.Tweens.Sequence();
        // With no wait before it, "first" runs in the first frame. At 0.2 s the sequence kills
        // itself from its own callback, and the callback due at that same instant must no longer
        // run.
        sequence.AppendCallback(() => calls.Add("first"))
            .AppendInterval(0.2f)
            .AppendCallback(() => sequence.Kill())
            .AppendCallback(() => calls.Add("after kill"))
            .OnComplete(() => calls.Add("sequence"));

        host.Frame();
        float alpha = sprite.Alpha;
        fade.Kill();
        host.Frames(10);

        Assert.Equal(new[] { "first" }, calls);
        // A killed fade stays at the value it had reached; it neither jumps to its target nor
        // returns to its start.
        Assert.Equal(alpha, sprite.Alpha);
        Assert.False(fade.IsActive);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Loading_a_scene_drops_every_tween_of_the_old_one()
    {
        var (host, sprite) = SceneWithSprite(0.1f);
        using var _ = host;
        var calls = new List<string>();
        // host.Scene refers to another scene after the load, so the old system has to be kept here
        // to be examined later.
        TweenSystem oldTweens = host.Scene.Tweens;
        host.Scene.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => calls.Add("callback"));
        sprite.DoFade(0f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => calls.Add("fade"));
        host.Frame();

        host.Engine.Scenes.Register("next", _ => { });
        host.Engine.Scenes.Load("next");
        host.Frame();
        // Twenty frames are 2 s, well past the 1 s wait, so a surviving sequence would have run
        // its callback.
        host.Frames(20);

        Assert.Empty(calls);
        Assert.Equal(0, oldTweens.ActiveCount);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Appending_a_tween_to_a_second_sequence_is_refused()
    {
        var (host, sprite) = SceneWithSprite(0.1f);
        using var _ = host;
        Tween fade = sprite.DoFade(0f, 1f);
        // Appending hands the fade to this sequence. With two owners it would be advanced on two
        // timelines, so the second Append throws.
        host.Scene.Tweens.Sequence().Append(fade);

        Assert.Throws<InvalidOperationException>(() => host.Scene.Tweens.Sequence().Append(fade));
    }
}
