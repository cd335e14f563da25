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
    private Transform? _target;
    private Vector3 _punch;
    private int _swings;
    private float _elasticity;
    private Vector3 _rest;

    public PunchScaleTween(TweenSystem system)
        : base(system)
    {
    }

    internal PunchScaleTween Set(Transform target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Reset(duration);
        _target = target;
        _punch = punch;
        _swings = vibrato <= 0 ? 1 : 2 * vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _rest = default;
        SetEase(Ease.Linear);
        return this;
    }

    public Transform? Target => _target;

    /// <summary>The scale this punch returns to.</summary>
    public Vector3 Rest => _rest;

    internal override bool IsTargetAlive => _target is not null && !_target.SceneObject.IsDestroyed;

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
        _rest = System.PunchRestOf(_target!) ?? _target!.LocalScale;
        System.TrackPunch(this);
    }

    private protected override void Apply(float progress) =>
        _target!.LocalScale = _rest + _punch * Offset(progress, _swings, _elasticity);

    private protected override void OnRelease()
    {
        _target = null;
        System.ForgetPunch(this);
        System.Punches.Push(this);
    }
}
