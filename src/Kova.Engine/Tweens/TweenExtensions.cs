using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Tweens;

/// <summary>The tweens the game makes, as extension methods on their targets; the target's scene runs them.</summary>
public static class TweenExtensions
{
    /// <summary>Fades the target's opacity to a value (default easing unless set).</summary>
    public static Tween DoFade(this IFadeable target, float alpha, float duration)
    {
        return SystemOf(target).Fade(target, alpha, duration);
    }

    /// <summary>Moves the target's world position.</summary>
    public static Tween DoMove(this Transform target, Vector3 position, float duration)
    {
        return SystemOf(target).Move(target, position, duration);
    }

    /// <summary>Changes the target's local scale.</summary>
    public static Tween DoScale(this Transform target, Vector3 scale, float duration)
    {
        return SystemOf(target).Scale(target, scale, duration);
    }

    /// <summary>Changes the target's local scale to the same value on every axis.</summary>
    public static Tween DoScale(this Transform target, float scale, float duration) =>
        target.DoScale(new Vector3(scale), duration);

    /// <summary>
    /// Pushes the scale by a vector and springs back to exactly where it was. Vibrato 0 is a single out-and-back;
    /// each vibrato adds one oscillation; elasticity (0..1) is how far each back-swing goes.
    /// </summary>
    public static Tween DoPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        return SystemOf(target).Punch(target, punch, duration, vibrato, elasticity);
    }

    private static TweenSystem SystemOf(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.SceneObject.Scene.Tweens;
    }

    private static TweenSystem SystemOf(IFadeable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target is Component component
            ? component.Scene.Tweens
            : throw new ArgumentException("Only a component can be faded: its scene runs the tween.", nameof(target));
    }
}
