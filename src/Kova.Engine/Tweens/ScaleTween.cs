/*
 * Blends a transform's local scale from the value Begin captures to the one given to Set, with
 * instances reused through the system's Scales pool.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Tweens;

/// <summary>Changes a transform's local scale from its value at start to a target scale.</summary>
internal sealed class ScaleTween : Tween
{
    private Transform? _target;
    private Vector3 _to;
    private Vector3 _from;

    public ScaleTween(TweenSystem system)
        : base(system)
    {
    }

    internal ScaleTween Set(Transform target, Vector3 scale, float duration)
    {
        Reset(duration);
        _target = target;
        _to = scale;
        _from = default;
        return this;
    }

    internal override bool IsTargetAlive => _target is not null && !_target.SceneObject.IsDestroyed;

    /// <summary>
    /// Further loops do not call this again, so with Restart each cycle begins from the same
    /// captured scale.
    /// </summary>
    private protected override void Begin() => _from = _target!.LocalScale;

    private protected override void Apply(float progress) => _target!.LocalScale = MathUtil.LerpUnclamped(_from, _to, progress);

    private protected override void OnRelease()
    {
        // Dropped so that a tween waiting in the pool does not keep the transform reachable.
        _target = null;
        System.Scales.Push(this);
    }
}
