/*
 * Blends a transform's world position from the point captured on the first advance to the one
 * given to Set, then goes back to its system's pool for reuse.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Tweens;

/// <summary>Moves a transform's world position from where it is at start to a target position.</summary>
internal sealed class MoveTween : Tween
{
    private Transform? _target;
    private Vector3 _to;
    private Vector3 _from;

    public MoveTween(TweenSystem system)
        : base(system)
    {
    }

    internal MoveTween Set(Transform target, Vector3 position, float duration)
    {
        Reset(duration);
        _target = target;
        _to = position;
        _from = default;
        return this;
    }

    /// <summary>
    /// While this is false, the base Advance skips Begin and Apply, so both can use _target without
    /// a null check.
    /// </summary>
    internal override bool IsTargetAlive => _target is not null && !_target.SceneObject.IsDestroyed;

    private protected override void Begin() => _from = _target!.Position;

    private protected override void Apply(float progress) => _target!.Position = MathUtil.LerpUnclamped(_from, _to, progress);

    private protected override void OnRelease()
    {
        _target = null;
        System.Moves.Push(this);
    }
}
