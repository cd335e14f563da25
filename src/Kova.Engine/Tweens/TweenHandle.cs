namespace Kova.Engine.Tweens;

/// <summary>
/// A tween as one use of it: once that use has ended and the tween has gone back to its system (maybe to run
/// something else), the handle reads inactive and killing through it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    /// <summary>True while this use of the tween runs.</summary>
    public bool IsActive => _tween is not null && _tween.Generation == _generation && _tween.IsActive;

    /// <summary>Stops this use of the tween where it is, if it still runs; its completion is not called.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            _tween!.Kill();
        }
    }
}
