/*
 * Runs DoPunchScale in a headless scene and watches one object's LocalScale. One test samples the
 * X offset on each frame until OnComplete fires, over several mixes of vibrato, elasticity,
 * duration and frame time; the other starts a second punch during the first. Both guard the same
 * rule: a punch ends exactly on the rest scale.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Tweens;

namespace Kova.Engine.Tests.Tweens;

public class PunchScaleTests
{
    private static (HeadlessHost Host, Transform Target) SceneWithObject(float frameTime, Vector3 scale)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        Transform target = null!;
        host.Load("s", scene => target = scene.CreateObject("panel").Transform);
        // Load has already run the builder by the time it returns, so target is set here.
        target.LocalScale = scale;
        return (host, target);
    }

    public static TheoryData<int, float, float, float> Combos => new()
    {
        // vibrato, elasticity, duration, frame time
        { 1, 1f, 0.5f, 1f / 60f },
        { 0, 0.15f, 0.4f, 1f / 60f },
        { 2, 1f, 0.5f, 0.07f },
        { 10, 0.5f, 0.3f, 1f / 120f },
        { 1, 0f, 0.45f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void Punch_swings_away_and_ends_exactly_at_the_start_scale(int vibrato, float elasticity, float duration, float frameTime)
    {
        Vector3 start = new(1.4f, 1.4f, 0f);
        var (host, target) = SceneWithObject(frameTime, start);
        using var _ = host;
        bool completed = false;
        target.DoPunchScale(new Vector3(0.5f, 0.5f, 0.5f), duration, vibrato, elasticity).OnComplete(() => completed = true);

        // Both extremes start at 0, so smallest stays exactly 0 unless the scale drops below its
        // start.
        float largest = 0f;
        float smallest = 0f;
        while (!completed)
        {
            host.Frame();
            float offset = target.LocalScale.X - start.X;
            largest = MathF.Max(largest, offset);
            smallest = MathF.Min(smallest, offset);
        }

        Assert.Equal(start, target.LocalScale);
        Assert.InRange(largest, 0.3f, 0.5f + 1e-5f);
        // Only an oscillating punch swings back below the start, and only as far as its elasticity lets it.
        if (vibrato == 0 || elasticity == 0f)
        {
            Assert.Equal(0f, smallest);
        }
        else
        {
            // With a punch of 0.5 and elasticity 0.5, the swing back may reach 0.25.
            Assert.InRange(-smallest, 0.01f, 0.5f * elasticity);
        }
    }

    [Fact]
    public void A_punch_started_mid_swing_returns_to_the_rest_scale_not_the_swollen_one()
    {
        var (host, target) = SceneWithObject(1f / 60f, Vector3.One);
        using var _ = host;
        target.DoPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, 1, 1f);
        host.Frames(10);
        Assert.True(target.LocalScale.X > 1.2f);

        // Ten frames are about 0.17 s of the 0.5 s punch. Taking the current scale, above 1.2, as
        // the new base would make the object end up swollen.
        target.DoPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.5f, 1, 1f);
        host.Seconds(1f);

        Assert.Equal(Vector3.One, target.LocalScale);
    }
}
