/*
 * Scales a transform between the local scale read in Begin and a fixed target, using progress the
 * base class has already eased.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Tweens;

/// <summary>Changes a transform's local scale from its value at start to a target scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(TweenSystem system, Transform target, Vector3 scale, float duration)
        : base(system, duration)
    {
        _target = target;
        _to = scale;
    }

    internal override bool IsTargetAlive => !_target.SceneObject.IsDestroyed;

    /// <summary>
    /// Runs once before the first play, not once per loop, so every repeat starts from this same
    /// scale.
    /// </summary>
    private protected override void Begin() => _from = _target.LocalScale;

    private protected override void Apply(float progress) => _target.LocalScale = MathUtil.LerpUnclamped(_from, _to, progress);
}
