using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Tweens;

/// <summary>The tweens the game makes, as extension methods on their targets (component scene decides the tween system).</summary>
public static class TweenExtensions
{
    /// <summary>Fades the target's opacity to a value.</summary>
    public static Tween DoFade(this IFadeable target, float alpha, float duration) => new();
    public static Tween DoMove(this Transform target, Vector3 position, float duration) => new();
    public static Tween DoScale(this Transform target, Vector3 scale, float duration) => new();
    public static Tween DoScale(this Transform target, float scale, float duration) => new();
    /// <summary>Pushes the scale by a vector and springs back to exactly where it was.</summary>
    public static Tween DoPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => new();
}
