/*
 * Turns linear progress into eased progress by handling both ends first and then choosing a
 * formula, with Default and unlisted values falling to out-quad.
 */
namespace Kova.Engine.Tweens;

/// <summary>The easing curves: progress 0..1 in, eased progress out, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        // Without this exit OutExpo would end at 1 - 2^-10, about 0.999, just short of the target
        // value.
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.OutBounce => OutBounce(t),
            _ => 1f - (1f - t) * (1f - t),
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on this bounce's low point: t = 0.5 becomes about -0.0455, giving 0.0156 +
            // 0.75 = 0.7656.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
