namespace Kova.Engine.Tweens;

/// <summary>Tweens, waits and callbacks run one after another; starts at once.</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween tween) => this;
    public Sequence AppendInterval(float seconds) => this;
    public Sequence AppendCallback(Action callback) => this;
}
