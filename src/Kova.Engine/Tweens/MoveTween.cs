using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;

namespace Kova.Engine.Tweens;

/// <summary>Moves a transform's world position from where it is at start to a target position.</summary>
internal sealed class MoveTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private Vector3 _from;

    public MoveTween(TweenSystem system, Transform target, Vector3 position, float duration)
        : base(system, duration)
    {
        _target = target;
        _to = position;
    }

    internal override bool IsTargetAlive => !_target.SceneObject.IsDestroyed;

    private protected override void Begin() => _from = _target.Position;

    private protected override void Apply(float progress) => _target.Position = MathUtil.LerpUnclamped(_from, _to, progress);
}
