namespace Kova.Engine.Tweens;

/// <summary>Runs the scene's tweens in the tween step of the frame.</summary>
public sealed class TweenSystem
{
    public void Update(float dt) { }

    public void KillAll() { }
}
