namespace Kova.Game.Autopilot;

/// <summary>
/// The route search's open list: a min-heap of cells by cost, with four children per node. It takes and gives
/// cells in exactly the order the framework's PriorityQueue would (equal costs included), so routes stay the
/// same, without the comparer calls that made up most of the search's time.
/// </summary>
public sealed class RouteQueue
{
    private int[] _cells = new int[256];
    private float[] _costs = new float[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Enqueue(int cell, float cost)
    {
        if (_count == _cells.Length)
        {
            Array.Resize(ref _cells, _count * 2);
            Array.Resize(ref _costs, _count * 2);
        }
        int index = _count++;
        while (index > 0)
        {
            int parent = (index - 1) >> 2;
            if (!(cost < _costs[parent]))
            {
                break;
            }
            _cells[index] = _cells[parent];
            _costs[index] = _costs[parent];
            index = parent;
        }
        _cells[index] = cell;
        _costs[index] = cost;
    }

    public bool TryDequeue(out int cell)
    {
        if (_count == 0)
        {
            cell = 0;
            return false;
        }
        cell = _cells[0];
        int last = --_count;
        if (last > 0)
        {
            MoveDown(_cells[last], _costs[last]);
        }
        return true;
    }

    private void MoveDown(int cell, float cost)
    {
        int[] cells = _cells;
        float[] costs = _costs;
        int size = _count;
        int index = 0;
        int child;
        while ((child = (index << 2) + 1) < size)
        {
            int best = child;
            float bestCost = costs[child];
            int end = Math.Min(child + 4, size);
            while (++child < end)
            {
                if (costs[child] < bestCost)
                {
                    best = child;
                    bestCost = costs[child];
                }
            }
            if (cost <= bestCost)
            {
                break;
            }
            cells[index] = cells[best];
            costs[index] = bestCost;
            index = best;
        }
        cells[index] = cell;
        costs[index] = cost;
    }
}
