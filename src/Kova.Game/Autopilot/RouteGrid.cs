using System.Numerics;
using System.Runtime.CompilerServices;
using Kova.Engine.Mathematics;

namespace Kova.Game.Autopilot;

/// <summary>
/// A grid over the play area with the obstacles (already grown by the vehicle's size) marked blocked, and
/// an A* search over it whose path is pulled straight wherever the line between two points is clear.
/// Buffers are kept between searches.
/// </summary>
public sealed class RouteGrid
{
    private readonly float _cell;
    private readonly List<Vector2> _raw = new();
    private readonly List<Rect> _obstacles = new();
    private readonly RouteQueue _open = new();
    private Rect _area;
    private int _columns;
    private int _rows;
    private bool[] _blocked = Array.Empty<bool>();
    private bool[] _closed = Array.Empty<bool>();
    private float[] _cost = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    // The last searches on this grid, their ends, outcomes and the cells of the way found (goal to start, both
    // left out): a route planned again between the same two cells (a vehicle held up, a landing tried again, a
    // trip between the same two pads) takes the same way without searching. Forgotten when the grid changes.
    private const int KeptSearches = 8;
    private readonly int[] _keptFrom = new int[KeptSearches];
    private readonly int[] _keptTo = new int[KeptSearches];
    private readonly bool[] _keptFound = new bool[KeptSearches];
    private readonly List<int>[] _keptWays = CreateWays();
    private int _keptCount;
    private int _keptNext;

    public RouteGrid(float cellSize = 0.05f) => _cell = cellSize;

    public Rect Area => _area;

    /// <summary>Marks the cells of the area; a cell is blocked when its centre lies in an obstacle.</summary>
    public void Build(Rect area, IReadOnlyList<Rect> obstacles)
    {
        _area = area;
        _keptCount = 0;
        _keptNext = 0;
        _columns = Math.Max(1, (int)MathF.Ceiling(area.Width / _cell));
        _rows = Math.Max(1, (int)MathF.Ceiling(area.Height / _cell));
        int count = _columns * _rows;
        if (_blocked.Length < count)
        {
            _blocked = new bool[count];
            _closed = new bool[count];
            _cost = new float[count];
            _from = new int[count];
        }
        Array.Clear(_blocked, 0, count);
        _obstacles.Clear();
        _obstacles.AddRange(obstacles);
        foreach (Rect r in obstacles)
        {
            int c0 = Math.Max(0, (int)MathF.Floor((r.XMin - area.X) / _cell - 0.5f));
            int c1 = Math.Min(_columns - 1, (int)MathF.Ceiling((r.XMax - area.X) / _cell - 0.5f));
            int r0 = Math.Max(0, (int)MathF.Floor((r.YMin - area.Y) / _cell - 0.5f));
            int r1 = Math.Min(_rows - 1, (int)MathF.Ceiling((r.YMax - area.Y) / _cell - 0.5f));
            for (int row = r0; row <= r1; row++)
            {
                for (int column = c0; column <= c1; column++)
                {
                    if (r.Contains(CentreOf(column, row)))
                    {
                        _blocked[row * _columns + column] = true;
                    }
                }
            }
        }
    }

    /// <summary>True when the point is inside the area and outside every obstacle, exactly (not by cell).</summary>
    public bool PointFree(Vector2 point)
    {
        if (IndexOf(point) < 0)
        {
            return false;
        }
        foreach (Rect r in _obstacles)
        {
            if (r.Contains(point))
            {
                return false;
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsFree(Vector2 point)
    {
        int index = IndexOf(point);
        return index >= 0 && !_blocked[index];
    }

    /// <summary>True when every point of the segment, sampled at a quarter cell, lies in a free cell.</summary>
    public bool LineFree(Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (_cell * 0.25f)));
        for (int i = 0; i <= steps; i++)
        {
            if (!IsFree(MathUtil.LerpUnclamped(a, b, (float)i / steps)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the waypoints from start (excluded) to goal (included); false when
    /// either end is blocked or no way joins them.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector2> route)
    {
        route.Clear();
        int from = IndexOf(start);
        int to = IndexOf(goal);
        if (from < 0 || to < 0 || !PointFree(start) || !PointFree(goal))
        {
            return false;
        }
        // An end that is clear itself may sit in a cell whose centre is not: the search may use that cell.
        bool fromBlocked = _blocked[from], toBlocked = _blocked[to];
        _blocked[from] = _blocked[to] = false;
        bool straight = LineFree(start, goal);
        int search = straight ? -1 : SearchOnce(from, to);
        _blocked[from] = fromBlocked;
        _blocked[to] = toBlocked;
        if (straight)
        {
            route.Add(goal);
            return true;
        }
        if (!_keptFound[search])
        {
            return false;
        }
        _raw.Clear();
        _raw.Add(goal);
        foreach (int cell in _keptWays[search])
        {
            _raw.Add(CentreOf(cell % _columns, cell / _columns));
        }
        _raw.Add(start);
        _raw.Reverse();
        PullStraight(route);
        return true;
    }

    private static List<int>[] CreateWays()
    {
        var ways = new List<int>[KeptSearches];
        for (int i = 0; i < ways.Length; i++)
        {
            ways[i] = new List<int>();
        }
        return ways;
    }

    /// <summary>The slot of the kept search between the two cells, made now if there is none.</summary>
    private int SearchOnce(int from, int to)
    {
        for (int i = 0; i < _keptCount; i++)
        {
            if (_keptFrom[i] == from && _keptTo[i] == to)
            {
                return i;
            }
        }
        int slot = _keptNext;
        _keptNext = (_keptNext + 1) % KeptSearches;
        _keptCount = Math.Min(_keptCount + 1, KeptSearches);
        bool found = Search(from, to);
        List<int> way = _keptWays[slot];
        way.Clear();
        if (found)
        {
            for (int i = _from[to]; i >= 0 && i != from; i = _from[i])
            {
                way.Add(i);
            }
        }
        (_keptFrom[slot], _keptTo[slot], _keptFound[slot]) = (from, to, found);
        return slot;
    }

    private bool Search(int from, int to)
    {
        int count = _columns * _rows;
        Array.Clear(_closed, 0, count);
        Array.Fill(_cost, float.MaxValue, 0, count);
        _open.Clear();
        _cost[from] = 0f;
        _from[from] = -1;
        _open.Enqueue(from, Heuristic(from, to));
        int toColumn = to % _columns, toRow = to / _columns;
        while (_open.TryDequeue(out int current))
        {
            if (current == to)
            {
                return true;
            }
            if (_closed[current])
            {
                continue;
            }
            _closed[current] = true;
            (int row, int column) = Math.DivRem(current, _columns);
            float here = _cost[current];
            bool left = column > 0, right = column < _columns - 1, down = row > 0, up = row < _rows - 1;
            // Neighbour offsets from the goal, in cells, as the heuristic takes them.
            int dxLeft = column - 1 - toColumn, dxHere = column - toColumn, dxRight = column + 1 - toColumn;
            int dyDown = row - 1 - toRow, dyHere = row - toRow, dyUp = row + 1 - toRow;
            // The eight neighbours in rows from below, each left to right: the order the queue sees them in matters.
            if (down)
            {
                int below = current - _columns;
                if (left)
                {
                    Diagonal(current, below - 1, below, current - 1, here, dxLeft, dyDown);
                }
                Straight(current, below, here, dxHere, dyDown);
                if (right)
                {
                    Diagonal(current, below + 1, below, current + 1, here, dxRight, dyDown);
                }
            }
            if (left)
            {
                Straight(current, current - 1, here, dxLeft, dyHere);
            }
            if (right)
            {
                Straight(current, current + 1, here, dxRight, dyHere);
            }
            if (up)
            {
                int above = current + _columns;
                if (left)
                {
                    Diagonal(current, above - 1, above, current - 1, here, dxLeft, dyUp);
                }
                Straight(current, above, here, dxHere, dyUp);
                if (right)
                {
                    Diagonal(current, above + 1, above, current + 1, here, dxRight, dyUp);
                }
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Straight(int current, int next, float here, int fromGoalX, int fromGoalY)
    {
        float cost = here + 1f;
        if (!_blocked[next] && cost < _cost[next])
        {
            Improve(current, next, cost, fromGoalX, fromGoalY);
        }
    }

    // No corner cutting: a diagonal step needs both of its side cells free.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Diagonal(int current, int next, int sideA, int sideB, float here, int fromGoalX, int fromGoalY)
    {
        float cost = here + 1.41421356f;
        if (!_blocked[next] && cost < _cost[next] && !_blocked[sideA] && !_blocked[sideB])
        {
            Improve(current, next, cost, fromGoalX, fromGoalY);
        }
    }

    // Most neighbours are already reached at no greater cost: the callers test that before calling.
    private void Improve(int current, int next, float cost, int fromGoalX, int fromGoalY)
    {
        _cost[next] = cost;
        _from[next] = current;
        float hx = fromGoalX, hy = fromGoalY;
        _open.Enqueue(next, cost + MathF.Sqrt(hx * hx + hy * hy));
    }

    private float Heuristic(int a, int b)
    {
        float dx = a % _columns - b % _columns;
        float dy = a / _columns - b / _columns;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    // Keeps a point only where the straight line from the last kept point to the one after it is blocked.
    private void PullStraight(List<Vector2> route)
    {
        Vector2 anchor = _raw[0];
        for (int i = 1; i < _raw.Count; i++)
        {
            bool last = i == _raw.Count - 1;
            if (last || !LineFree(anchor, _raw[i + 1]))
            {
                route.Add(_raw[i]);
                anchor = _raw[i];
            }
        }
    }

    private Vector2 CentreOf(int column, int row) =>
        new(_area.X + (column + 0.5f) * _cell, _area.Y + (row + 0.5f) * _cell);

    // Inlined: the straight-line tests take a cell for every quarter cell of their length.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int IndexOf(Vector2 point)
    {
        int column = (int)MathF.Floor((point.X - _area.X) / _cell);
        int row = (int)MathF.Floor((point.Y - _area.Y) / _cell);
        if (column < 0 || row < 0 || column >= _columns || row >= _rows)
        {
            return -1;
        }
        return row * _columns + column;
    }
}
