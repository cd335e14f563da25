namespace Kova.Engine.Tweens;

/// <summary>Easing curves. <see cref="Default"/> is what fades use when none is given (out-quad).</summary>
public enum Ease
{
    Default,
    Linear,
    InOutCubic,
    OutCubic,
    OutExpo,
    OutBounce,
}
