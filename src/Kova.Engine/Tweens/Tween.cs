namespace Kova.Engine.Tweens;

/// <summary>
/// A timed change of one value. Made through <see cref="TweenSystem"/> or the extension methods in
/// <see cref="TweenExtensions"/>; starts at once and runs in the tween step of the frame.
/// </summary>
public class Tween
{
    public Tween SetEase(Ease ease) => this;
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween OnComplete(Action callback) => this;
    public void Kill() { }
    public bool IsActive => false;
}
