namespace Kova.Engine.Core;

/// <summary>
/// The components whose type overrides one per-frame step, in creation order, with those that take it (started,
/// enabled, on an active object) picked out and kept until the scene's live version changes: a frame visits only
/// those, without asking each again. The picking is redone only after a show, hide, enable, start, arrival or
/// departure, which are rare in play.
/// </summary>
internal sealed class ComponentStepList
{
    private readonly List<Component> _all = new();
    private Component[] _live = new Component[16];
    // Where each picked component stands in the full list, for a frame that must go on asking one by one.
    private int[] _liveAt = new int[16];
    private int _liveCount;
    private int _pickedAt = -1;

    /// <summary>Every live component of the step, in creation order.</summary>
    public List<Component> All => _all;

    public int LiveCount => _liveCount;

    public Component Live(int k) => _live[k];

    public int LiveAt(int k) => _liveAt[k];

    /// <summary>Picks the components that take the step, unless already done at this live version.</summary>
    public void Pick(int liveVersion)
    {
        if (_pickedAt == liveVersion)
        {
            return;
        }
        _pickedAt = liveVersion;
        if (_live.Length < _all.Count)
        {
            _live = new Component[_all.Capacity];
            _liveAt = new int[_all.Capacity];
        }
        int n = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            Component c = _all[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                _live[n] = c;
                _liveAt[n] = i;
                n++;
            }
        }
        // Stale references past the end would keep destroyed components alive.
        Array.Clear(_live, n, _liveCount > n ? _liveCount - n : 0);
        _liveCount = n;
    }

    /// <summary>Room for this many components of the step, made before play so that neither list grows in it.</summary>
    public void EnsureCapacity(int capacity)
    {
        _all.EnsureCapacity(capacity);
        if (_live.Length < _all.Capacity)
        {
            Array.Resize(ref _live, _all.Capacity);
            Array.Resize(ref _liveAt, _all.Capacity);
        }
    }

    public void RemoveGone(Predicate<Component> gone)
    {
        _all.RemoveAll(gone);
        _pickedAt = -1;
    }

    public void Clear()
    {
        _all.Clear();
        Array.Clear(_live);
        _liveCount = 0;
        _pickedAt = -1;
    }
}
