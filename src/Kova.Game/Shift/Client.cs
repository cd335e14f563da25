using Kova.Engine.Audio;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Data;

namespace Kova.Game.Shift;

/// <summary>A customer waiting on a platform with a destination, a trip and a patience timer.</summary>
public sealed class Client : Component
{
    public const float WaitTimeout = 30f;

    public Platform orig = null!;
    public Platform dest = null!;
    public Template template = null!;
    public bool flip;
    public float patience = 1f;
    public SoundClip timerSfx = null!;
    public AnimationPlayer? indicatorAnimator;
    public Trip trip = null!;

    public Sprite? GetFaceSprite() => null;
    public void Hide() { }
    public void SetPickedUp(bool value) { }
    public void RestartTimer() { }
    public void Flip() => flip = true;
}
