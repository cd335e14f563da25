using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Engine.Tweens;

/// <summary>
/// Runs the scene's tweens in the tween step of the frame; they die with the scene. Tweens made during the
/// step (by a callback) take their first time in the next frame. A tween that has finished or been killed
/// comes back to a pool here when it leaves the running list, and serves the next tween of its kind.
/// </summary>
public sealed class TweenSystem
{
    // Each pool starts with this many tweens, a busy moment's worth (a shift with six clients waiting peaks
    // near 30 fades and a dozen sequences), so that play does not meet a pool run dry.
    private const int PoolCapacity = 32;

    private readonly List<Tween> _active = new(64);
    private readonly List<PunchScaleTween> _punches = new(PoolCapacity);
    private bool _updating;

    internal Stack<FadeTween> Fades { get; } = new(PoolCapacity);
    internal Stack<MoveTween> Moves { get; } = new(PoolCapacity);
    internal Stack<ScaleTween> Scales { get; } = new(PoolCapacity);
    internal Stack<PunchScaleTween> Punches { get; } = new(PoolCapacity);
    internal Stack<Sequence> Sequences { get; } = new(PoolCapacity);

    public TweenSystem()
    {
        for (int i = 0; i < PoolCapacity; i++)
        {
            Fades.Push(new FadeTween(this));
            Moves.Push(new MoveTween(this));
            Scales.Push(new ScaleTween(this));
            Punches.Push(new PunchScaleTween(this));
            Sequences.Push(new Sequence(this));
        }
    }

    /// <summary>Tweens running on their own (a sequence counts once, its steps not at all).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween tween in _active)
            {
                if (tween.IsActive && tween.Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>A new empty sequence, running from now.</summary>
    public Sequence Sequence() => Add((Sequences.TryPop(out Sequence? s) ? s : new Sequence(this)).Set());

    internal Tween Fade(IFadeable target, float alpha, float duration) =>
        Add((Fades.TryPop(out FadeTween? t) ? t : new FadeTween(this)).Set(target, alpha, duration));

    internal Tween Move(Transform target, Vector3 position, float duration) =>
        Add((Moves.TryPop(out MoveTween? t) ? t : new MoveTween(this)).Set(target, position, duration));

    internal Tween Scale(Transform target, Vector3 scale, float duration) =>
        Add((Scales.TryPop(out ScaleTween? t) ? t : new ScaleTween(this)).Set(target, scale, duration));

    internal Tween Punch(Transform target, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add((Punches.TryPop(out PunchScaleTween? t) ? t : new PunchScaleTween(this)).Set(target, punch, duration, vibrato, elasticity));

    private T Add<T>(T tween) where T : Tween
    {
        tween.Listed = true;
        _active.Add(tween);
        return tween;
    }

    public void Update(float dt)
    {
        _updating = true;
        int count = _active.Count;
        int write = 0;
        try
        {
            for (int read = 0; read < count; read++)
            {
                Tween tween = _active[read];
                if (Step(tween, dt))
                {
                    _active[write++] = tween;
                }
                else
                {
                    Leave(tween);
                }
            }
        }
        finally
        {
            // Keep the order, drop the finished ones, and keep those added while stepping.
            for (int read = count; read < _active.Count; read++)
            {
                _active[write++] = _active[read];
            }
            _active.RemoveRange(write, _active.Count - write);
            _updating = false;
        }
    }

    /// <summary>Kills every tween of the scene; none of them calls its completion.</summary>
    public void KillAll()
    {
        foreach (Tween tween in _active)
        {
            tween.Kill();
        }
        _punches.Clear();
        if (!_updating)
        {
            _active.Clear();
        }
    }

    /// <summary>The rest scale of a punch still swinging this transform, if there is one.</summary>
    internal Vector3? PunchRestOf(Transform target)
    {
        for (int i = _punches.Count - 1; i >= 0; i--)
        {
            PunchScaleTween punch = _punches[i];
            if (!punch.IsActive)
            {
                _punches.RemoveAt(i);
            }
            else if (punch.Target == target)
            {
                return punch.Rest;
            }
        }
        return null;
    }

    internal void TrackPunch(PunchScaleTween punch) => _punches.Add(punch);

    internal void ForgetPunch(PunchScaleTween punch) => _punches.Remove(punch);

    /// <summary>A tween off the running list goes back to its pool, unless a sequence runs it (the sequence returns it).</summary>
    private static void Leave(Tween tween)
    {
        tween.Listed = false;
        if (tween.Parent is null)
        {
            tween.Release();
        }
    }

    /// <summary>Runs one tween on its own for dt; false once it is to leave the list.</summary>
    private static bool Step(Tween tween, float dt)
    {
        if (!tween.IsActive || tween.Parent is not null)
        {
            return false;
        }
        if (!tween.IsTargetAlive)
        {
            tween.Kill();
            return false;
        }
        return !tween.Advance(dt, out _);
    }
}
