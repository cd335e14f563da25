namespace Kova.Engine.Tweens;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
