namespace Kova.Engine.Tweens;

/// <summary>Runs the scene's tweens in the tween step of the frame; they die with the scene.</summary>
public sealed class TweenSystem
{
    /// <summary>A new empty sequence, running from now.</summary>
    public Sequence Sequence() => new();

    public void Update(float dt) { }

    public void KillAll() { }
}
