namespace Kova.Game.Autopilot;

/// <summary>
/// The route search's open list: a min-heap of cells by cost, with four children per node. It takes and gives
/// cells in exactly the order the framework's PriorityQueue would (equal costs included), so routes stay the
/// same, without the comparer calls that made up most of the search's time.
/// </summary>
public sealed class RouteQueue
{
    // Cell and cost side by side: the four children of a node share a cache line.
    private (int Cell, float Cost)[] _nodes = new (int, float)[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Enqueue(int cell, float cost)
    {
        if (_count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _count * 2);
        }
        (int Cell, float Cost)[] nodes = _nodes;
        int index = _count++;
        while (index > 0)
        {
            int parent = (index - 1) >> 2;
            if (!(cost < nodes[parent].Cost))
            {
                break;
            }
            nodes[index] = nodes[parent];
            index = parent;
        }
        nodes[index] = (cell, cost);
    }

    public bool TryDequeue(out int cell)
    {
        if (_count == 0)
        {
            cell = 0;
            return false;
        }
        cell = _nodes[0].Cell;
        int last = --_count;
        if (last > 0)
        {
            MoveDown(_nodes[last]);
        }
        return true;
    }

    private void MoveDown((int Cell, float Cost) node)
    {
        (int Cell, float Cost)[] nodes = _nodes;
        int size = _count;
        int index = 0;
        int child;
        while ((child = (index << 2) + 1) < size)
        {
            int best;
            float bestCost;
            if (child + 3 < size)
            {
                // Four children, as nearly always: the smallest of each pair, then of the two, the first of
                // equals winning as in the one-by-one scan below (fewer instructions than that scan).
                float c0 = nodes[child].Cost, c1 = nodes[child + 1].Cost, c2 = nodes[child + 2].Cost, c3 = nodes[child + 3].Cost;
                int low = c1 < c0 ? child + 1 : child;
                float lowCost = c1 < c0 ? c1 : c0;
                int high = c3 < c2 ? child + 3 : child + 2;
                float highCost = c3 < c2 ? c3 : c2;
                best = highCost < lowCost ? high : low;
                bestCost = highCost < lowCost ? highCost : lowCost;
            }
            else
            {
                best = child;
                bestCost = nodes[child].Cost;
                while (++child < size)
                {
                    float cost = nodes[child].Cost;
                    if (cost < bestCost)
                    {
                        best = child;
                        bestCost = cost;
                    }
                }
            }
            if (node.Cost <= bestCost)
            {
                break;
            }
            nodes[index] = nodes[best];
            index = best;
        }
        nodes[index] = node;
    }
}
