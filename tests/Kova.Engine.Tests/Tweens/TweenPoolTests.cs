/*
 * Runs tweens to their end or kills them, then starts new ones from the same pool and checks
 * values frame by frame. Each test builds a headless scene of two sprites, with a frame time of
 * 0.1 s, so that a tween's progress after a number of frames can be worked out exactly. The host
 * must be disposed by the test that asked for it.
 */
using System.Numerics;
using Kova.Engine.Graphics;
using Kova.Engine.Hosting;
using Kova.Engine.Tweens;

namespace Kova.Engine.Tests.Tweens;

/// <summary>Finished tweens are used again: nothing of an old use may leak into a new one.</summary>
public class TweenPoolTests
{
    private static (HeadlessHost Host, SpriteRenderer A, SpriteRenderer B) SceneWithTwoSprites()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        SpriteRenderer a = null!;
        SpriteRenderer b = null!;
        host.Load("s", scene =>
        {
            a = scene.CreateObject("a").AddComponent<SpriteRenderer>();
            b = scene.CreateObject("b").AddComponent<SpriteRenderer>();
        });
        return (host, a, b);
    }

    [Fact]
    public void A_handle_kept_from_a_finished_tween_neither_sees_nor_kills_the_tween_that_reuses_it()
    {
        var (host, a, b) = SceneWithTwoSprites();
        using var _ = host;
        // A 0.1 s fade is over within the two frames below, which puts the tween back in the pool
        // while the old handle is still held.
        Tween first = a.DoFade(0f, 0.1f);
        TweenHandle kept = first.Handle;
        host.Frames(2);
        Assert.False(kept.IsActive);

        Tween second = b.DoFade(0f, 0.4f).SetEase(Ease.Linear);
        Assert.Same(first, second); // the pool served the old tween again
        // The stale handle points at the same object as the running tween, so this kill must have
        // no effect. The fade then runs 0.2 s of its 0.4 s and stands at 0.5.
        kept.Kill();
        host.Frames(2);

        Assert.True(second.Handle.IsActive);
        Assert.Equal(0.5f, b.Alpha, 4);
        Assert.Equal(0f, a.Alpha);
    }

    [Fact]
    public void A_reused_tween_or_sequence_starts_from_defaults_without_the_old_steps_loops_or_callbacks()
    {
        var (host, a, b) = SceneWithTwoSprites();
        using var _ = host;
        var calls = new List<string>();
        a.Alpha = 0f;
        host.Scene.Tweens.Sequence()
            .AppendCallback(() => calls.Add("old step"))
            .Append(a.DoFade(1f, 0.2f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo).OnComplete(() => calls.Add("old fade")))
            .OnComplete(() => calls.Add("old sequence"));
        // Two plays of 0.2 s take 0.4 s, so six frames finish everything; the yoyo's second play
        // brings the alpha back to 0.
        host.Frames(6);
        Assert.Equal(new[] { "old step", "old fade", "old sequence" }, calls);
        calls.Clear();

        b.Alpha = 0f;
        host.Scene.Tweens.Sequence().AppendInterval(0.2f).Append(b.DoFade(1f, 0.4f).SetEase(Ease.Linear));
        host.Frames(4); // 0.2 s waited, then 0.2 s of a single linear play

        // A leaked bounce ease would give about 0.77 here instead of 0.5, and a leaked second loop
        // would have the fade on its way back at the check after the next four frames.
        Assert.Equal(0.5f, b.Alpha, 4);
        host.Frames(4);
        Assert.Equal(1f, b.Alpha);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_step_still_in_the_running_list_is_not_handed_out_twice()
    {
        var (host, a, b) = SceneWithTwoSprites();
        using var _ = host;
        Sequence doomed = host.Scene.Tweens.Sequence();
        host.Scene.Tweens.Sequence().AppendCallback(() => b.DoFade(0f, 0.4f).SetEase(Ease.Linear));
        doomed.Append(a.DoFade(0f, 1f)); // made after the callback's sequence, so stepped after it
        // The killed fade is still listed for this frame's step. If the callback's new fade were
        // given that same object, it would be stepped too early, or twice in a frame.
        doomed.Kill();

        // The callback's fade is made during the tween step: it takes its first time next frame, once a frame.
        host.Frame();
        Assert.Equal(1f, b.Alpha);
        host.Frame();
        // One step of 0.1 s out of 0.4 s takes a quarter off the alpha.
        Assert.Equal(0.75f, b.Alpha, 4);
        Assert.Equal(1f, a.Alpha);
    }

    [Fact]
    public void Tweening_in_steady_play_allocates_nothing_once_the_pools_are_warm()
    {
        var (host, a, b) = SceneWithTwoSprites();
        using var _ = host;
        int pops = 0;
        // Made once, outside the loop, so that the test's own delegate does not count as an
        // allocation.
        Action pop = () => pops++;
        void Play()
        {
            for (int i = 0; i < 5; i++)
            {
                host.Scene.Tweens.Sequence()
                    .Append(a.DoFade(0.5f, 0.1f))
                    .AppendInterval(0.1f)
                    .Append(b.Transform.DoPunchScale(new Vector3(0.5f), 0.2f))
                    .AppendCallback(pop);
                a.Transform.DoMove(new Vector3(i, 0f, 0f), 0.2f);
                // The sequence lasts 0.4 s and the move 0.2 s, so five frames finish both and
                // their tweens can be used again in the next round.
                host.Frames(5);
            }
        }
        // Unmeasured rounds fill the pools; only the third round is measured. The three make 15
        // pops, which shows that the measured round really ran.
        Play();
        Play();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(15, pops);
        Assert.Equal(0, allocated);
    }
}
