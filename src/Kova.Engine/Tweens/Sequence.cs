namespace Kova.Engine.Tweens;

/// <summary>
/// Tweens, waits and callbacks run one after another; starts at once. Time left over when a step ends flows
/// into the next one, so a long sequence keeps to its timeline. A callback runs in the frame that reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    // Room for the longest chains the game builds, so that a sequence from the pool never grows.
    private readonly List<SequenceStep> _steps = new(8);
    private int _index;
    private double _stepElapsed;
    private float _duration;

    internal Sequence(TweenSystem system)
        : base(system)
    {
    }

    internal Sequence Set()
    {
        Reset(0f);
        _steps.Clear();
        _index = 0;
        _stepElapsed = 0;
        _duration = 0f;
        return this;
    }

    public override float Duration => _duration;

    /// <summary>Adds a tween as the next step; from now on only this sequence runs it.</summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null)
        {
            throw new InvalidOperationException("A tween can belong to one sequence only, once.");
        }
        tween.Parent = this;
        // The tween may already have run on its own for some frames; this makes it play from its
        // beginning and read its start value afresh.
        tween.Rewind();
        _steps.Add(new SequenceStep(tween, 0f, null));
        _duration += tween.Duration;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        float wait = MathF.Max(0f, seconds);
        _steps.Add(new SequenceStep(null, wait, null));
        _duration += wait;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _steps.Add(new SequenceStep(null, 0f, callback));
        return this;
    }

    /// <summary>Sequences play once; looping is for single tweens.</summary>
    public override Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops != 1)
        {
            throw new NotSupportedException("A sequence plays once; loop its tweens instead.");
        }
        return this;
    }

    internal override bool Advance(float dt, out float leftover)
    {
        leftover = 0f;
        if (!IsActive)
        {
            // Hands back all the time, so a killed sequence nested in another takes up none of the
            // outer timeline.
            leftover = dt;
            return true;
        }
        double remaining = dt;
        while (_index < _steps.Count)
        {
            SequenceStep step = _steps[_index];
            if (step.Callback is not null)
            {
                // Moves on before the call, so a callback that kills this sequence makes OnKilled
                // start at the step after it.
                _index++;
                step.Callback();
                if (!IsActive)
                {
                    return true;
                }
            }
            else if (step.Tween is not null)
            {
                // A step that loops for ever never returns true here, so later steps are not
                // reached.
                if (!step.Tween.Advance((float)remaining, out float left))
                {
                    return false;
                }
                remaining = left;
                _index++;
            }
            else if (!Wait(step.Interval, ref remaining))
            {
                return false;
            }
        }
        return Complete(remaining, out leftover);
    }

    internal override void Rewind()
    {
        base.Rewind();
        _index = 0;
        _stepElapsed = 0;
        foreach (SequenceStep step in _steps)
        {
            step.Tween?.Rewind();
        }
    }

    private protected override void OnRelease()
    {
        // Its steps were its own: they go back with it, or once they leave the running list, where one made
        // this frame may still sit.
        foreach (SequenceStep step in _steps)
        {
            Tween? tween = step.Tween;
            if (tween is null)
            {
                continue;
            }
            tween.Parent = null;
            if (!tween.Listed)
            {
                tween.Release();
            }
        }
        _steps.Clear();
        System.Sequences.Push(this);
    }

    private protected override void OnKilled()
    {
        // Steps before _index have already finished, so only the current and later tweens are
        // killed.
        for (int i = _index; i < _steps.Count; i++)
        {
            _steps[i].Tween?.Kill();
        }
    }

    private bool Wait(float interval, ref double remaining)
    {
        double toEnd = interval - _stepElapsed;
        if (remaining < toEnd - Epsilon)
        {
            _stepElapsed += remaining;
            return false;
        }
        // With a 0.5 s wait, 0.4 s elapsed and 0.25 s remaining, 0.15 s passes on; the clamp
        // covers arrivals up to Epsilon early.
        remaining = Math.Max(0d, remaining - toEnd);
        _stepElapsed = 0;
        _index++;
        return true;
    }

    private bool Complete(double remaining, out float leftover)
    {
        EndPlay();
        leftover = (float)remaining;
        return true;
    }
}
