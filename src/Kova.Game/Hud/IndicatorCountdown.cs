using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Game.Hud;

/// <summary>
/// Shows a waiting-client indicator's countdown: its ring turns from white to red as the client's patience runs
/// out, and beats once the ticking would be heard (from 0.7 of the time).
/// </summary>
public sealed class IndicatorCountdown : Component
{
    private const float TickFrom = 0.7f;
    private static readonly Color Calm = new(1f, 1f, 1f);
    private static readonly Color Late = new(1f, 0.3f, 0.3f);

    private AnimationPlayer? _animator;
    private UiImage? _ring;

    public void Bind(AnimationPlayer animator, UiImage ring)
    {
        _animator = animator;
        _ring = ring;
    }

    /// <summary>Called when the countdown is destroyed, with its client's fade-out, so its indicator can be used again.</summary>
    internal Action? Gone { get; set; }

    protected override void OnDestroy()
    {
        if (!Scene.IsUnloaded)
        {
            Gone?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        if (_animator is null || _ring is null)
        {
            return;
        }
        float t = Math.Clamp(_animator.GetNormalizedTime(), 0f, 1f);
        float alpha = _ring.Color.A;
        _ring.Color = new Color(Calm.R + (Late.R - Calm.R) * t, Calm.G + (Late.G - Calm.G) * t, Calm.B + (Late.B - Calm.B) * t, alpha);
        float beat = t >= TickFrom && _animator.Enabled ? 1f + 0.15f * MathF.Abs(MathF.Sin(t * 120f)) : 1f;
        _ring.Transform.LocalScale = new Vector3(beat, beat, 1f);
    }
}
