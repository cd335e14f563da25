/*
 * Blends a target's alpha through a pooled tween: Set arms it, Begin captures the start on the
 * first advance, Apply writes the blended value, and OnRelease returns it to the pool.
 */
using Kova.Engine.Core;

namespace Kova.Engine.Tweens;

/// <summary>Drives an opacity from its value at start to a target value.</summary>
internal sealed class FadeTween : Tween
{
    private IFadeable? _target;
    private float _to;
    private float _from;

    public FadeTween(TweenSystem system)
        : base(system)
    {
    }

    internal FadeTween Set(IFadeable target, float alpha, float duration)
    {
        Reset(duration);
        _target = target;
        _to = alpha;
        _from = 0f;
        return this;
    }

    /// <summary>
    /// A target that is not a Component has no destroyed state to check, so it counts as alive.
    /// </summary>
    internal override bool IsTargetAlive => _target is not Component c || !c.Destroyed;

    private protected override void Begin() => _from = _target!.Alpha;

    private protected override void Apply(float progress) => _target!.Alpha = _from + (_to - _from) * progress;

    private protected override void OnRelease()
    {
        _target = null;
        System.Fades.Push(this);
    }
}
