using Kova.Engine.Core;
using Kova.Engine.Graphics;

namespace Kova.Game.Flight;

/// <summary>Shows a timer's animation state as a shrinking dial: picks the picture for the state's normalized time.</summary>
public sealed class CountdownDial : Component
{
    /// <summary>Pictures from full to empty.</summary>
    public Sprite[] frames = Array.Empty<Sprite>();

    private AnimationPlayer? _animator;
    private SpriteRenderer? _renderer;

    protected override void OnCreate()
    {
        _animator = GetComponent<AnimationPlayer>();
        _renderer = GetComponent<SpriteRenderer>();
        Show(0f);
    }

    protected override void OnLateUpdate()
    {
        if (_animator is not null)
        {
            Show(_animator.GetNormalizedTime(0));
        }
    }

    private void Show(float t)
    {
        if (_renderer is null || frames.Length == 0)
        {
            return;
        }
        _renderer.Sprite = frames[FrameIndex(t, frames.Length)];
    }

    /// <summary>The picture for a normalized time: the first at 0, the last from 1 on.</summary>
    public static int FrameIndex(float t, int count) => Math.Clamp((int)(t * (count - 1) + 0.5f), 0, count - 1);
}
