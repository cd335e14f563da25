using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Tweens;

/// <summary>
/// Pushes a transform's local scale by a vector and springs it back to its rest scale. The push is split into
/// equal swings of falling size: vibrato 0 is a single out-and-back, each vibrato adds one full oscillation
/// (out, then back past rest by elasticity times the swing). It ends exactly at rest.
/// </summary>
internal sealed class PunchScaleTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _punch;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector3 _rest;

    public PunchScaleTween(TweenSystem system, Transform target, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, duration)
    {
        _target = target;
        _punch = punch;
        _swings = vibrato <= 0 ? 1 : 2 * vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    public Transform Target => _target;

    /// <summary>The scale this punch returns to.</summary>
    public Vector3 Rest => _rest;

    internal override bool IsTargetAlive => !_target.SceneObject.IsDestroyed;

    /// <summary>The push at a point of the punch, as a share of the punch vector.</summary>
    internal static float Offset(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        float scaled = t * swings;
        int swing = Math.Min((int)scaled, swings - 1);
        float within = scaled - swing;
        float size = 1f - (float)swing / swings;
        float direction = (swing & 1) == 0 ? 1f : -elasticity;
        return direction * size * MathF.Sin(MathF.PI * within);
    }

    private protected override void Begin()
    {
        // A punch started while another still swings the same transform returns to that one's rest,
        // not to the mid-swing scale, so repeated punches never leave the object enlarged.
        _rest = System.PunchRestOf(_target) ?? _target.LocalScale;
        System.TrackPunch(this);
    }

    private protected override void Apply(float progress) =>
        _target.LocalScale = _rest + _punch * Offset(progress, _swings, _elasticity);
}
