namespace Kova.Engine.Tweens;

/// <summary>
/// A timed change of one value. Made through <see cref="TweenSystem"/> or the extension methods in
/// <see cref="TweenExtensions"/>; starts at once and runs in the tween step of the frame. Start values are
/// read when the tween first runs (for a tween in a sequence: when the sequence reaches it).
/// A killed tween, or one whose target was destroyed, stops quietly and never calls its completion.
/// Once finished or killed, a tween goes back to its system to be used again (play makes no garbage): keep a
/// <see cref="TweenHandle"/>, not the tween, to reach it after the frame it was made in.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times summed in floats land a hair short of round instants; this much counts as arrived.</summary>
    internal const double Epsilon = 1e-5;

    private Ease _ease = Ease.Default;
    private int _loops = 1;
    private LoopType _loopType = LoopType.Restart;
    private Action? _onComplete;
    private double _elapsed;
    private int _cycle;
    private bool _started;
    private bool _killed;
    private bool _completed;
    private float _duration;
    private bool _released;

    private protected Tween(TweenSystem system) => System = system;

    /// <summary>The length of one play, in seconds (a sequence: the sum of its steps so far).</summary>
    public virtual float Duration => _duration;

    /// <summary>Counts the tween's uses: a handle taken in an earlier use no longer reaches it.</summary>
    internal int Generation { get; private set; }

    /// <summary>A reference to this use of the tween that stays safe once the tween has gone back to its system.</summary>
    public TweenHandle Handle => new(this, Generation);

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_killed && !_completed;

    public bool IsComplete => _completed;

    internal TweenSystem System { get; }

    /// <summary>The sequence that runs this tween, if any; it then never runs on its own.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>True while the tween sits in its system's list of running tweens.</summary>
    internal bool Listed { get; set; }

    /// <summary>False once the thing being tweened has been destroyed.</summary>
    internal virtual bool IsTargetAlive => true;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays the tween this many times in all; -1 repeats for ever. A yoyo plays every other time backwards.</summary>
    public virtual Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Sets the callback run once when the tween completes (replaces an earlier one).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback is not called.</summary>
    public void Kill()
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        OnKilled();
    }

    /// <summary>
    /// Moves the tween on by dt seconds. True once it has completed (or is dead), with the time left over past
    /// its end, so that a sequence carries that time into its next step.
    /// </summary>
    internal virtual bool Advance(float dt, out float leftover)
    {
        leftover = 0f;
        if (_completed)
        {
            leftover = dt;
            return true;
        }
        // A dead tween inside a sequence still spends its time, so the sequence's timeline stays as written.
        bool live = !_killed && IsTargetAlive;
        if (!_started && live)
        {
            _started = true;
            Begin();
        }
        double remaining = dt;
        while (true)
        {
            double toEnd = Duration - _elapsed;
            if (remaining < toEnd - Epsilon)
            {
                _elapsed += remaining;
                if (live)
                {
                    ApplyAt((float)(_elapsed / Duration));
                }
                return false;
            }
            remaining = Math.Max(0d, remaining - toEnd);
            _cycle++;
            if (_loops >= 0 && _cycle >= _loops)
            {
                Finish(live);
                leftover = (float)remaining;
                return true;
            }
            _elapsed = 0;
            if (remaining <= 0d || Duration <= 0f)
            {
                // An endless loop of zero length would spin here for ever; it waits for the next frame instead.
                if (live)
                {
                    ApplyAt(0f);
                }
                return false;
            }
        }
    }

    /// <summary>Makes a tween from the pool (or a new one) as good as new, for the given length.</summary>
    private protected void Reset(float duration)
    {
        _duration = MathF.Max(0f, duration);
        _ease = Ease.Default;
        _loops = 1;
        _loopType = LoopType.Restart;
        _onComplete = null;
        _elapsed = 0;
        _cycle = 0;
        _started = false;
        _killed = false;
        _completed = false;
        _released = false;
        Parent = null;
    }

    /// <summary>
    /// Hands the finished or killed tween back to its system's pool: what it points to is let go, and handles to
    /// this use stop reaching it. It keeps reading as inactive until it is used again.
    /// </summary>
    internal void Release()
    {
        if (_released)
        {
            return;
        }
        _released = true;
        Generation++;
        _onComplete = null;
        Parent = null;
        OnRelease();
    }

    /// <summary>Lets go of the target and returns the tween to its pool.</summary>
    private protected abstract void OnRelease();

    /// <summary>Puts a tween back to its unplayed state, ready to be run by a sequence.</summary>
    internal virtual void Rewind()
    {
        _elapsed = 0;
        _cycle = 0;
        _started = false;
        _completed = false;
    }

    /// <summary>Reads the start values; called when the tween first runs.</summary>
    private protected virtual void Begin() { }

    /// <summary>Applies the eased progress: 0 is the start value, 1 the end value.</summary>
    private protected virtual void Apply(float progress) { }

    private protected virtual void OnKilled() { }

    private void ApplyAt(float t)
    {
        bool backwards = _loopType == LoopType.Yoyo && (_cycle & 1) == 1;
        Apply(Easing.Evaluate(_ease, backwards ? 1f - t : t));
    }

    private void Finish(bool live)
    {
        _completed = true;
        if (!live)
        {
            return;
        }
        // The last play ends at its end value; a yoyo's backward play ends where it started.
        bool backwards = _loopType == LoopType.Yoyo && (_cycle & 1) == 0;
        Apply(Easing.Evaluate(_ease, backwards ? 0f : 1f));
        _onComplete?.Invoke();
    }

    /// <summary>Marks a play complete and runs the completion callback (sequences, which apply no value).</summary>
    private protected void EndPlay()
    {
        _completed = true;
        if (!_killed)
        {
            _onComplete?.Invoke();
        }
    }
}
