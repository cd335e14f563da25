namespace Kova.Game.Autopilot;

/// <summary>
/// The route search's open list: a min-heap of cells by cost, with four children per node. It takes and gives
/// cells in exactly the order the framework's PriorityQueue would (equal costs included), so routes stay the
/// same, without the comparer calls that made up most of the search's time. Costs are never negative, so their
/// bits, compared as integers, order them as the floats would, and the smallest of a node's children is found
/// by arithmetic instead of branches the processor cannot foresee.
/// </summary>
public sealed class RouteQueue
{
    // Cell and cost bits side by side: the four children of a node share a cache line.
    private (int Cell, int Cost)[] _nodes = new (int, int)[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <param name="cost">Zero or more, never NaN.</param>
    public void Enqueue(int cell, float cost)
    {
        System.Diagnostics.Debug.Assert(cost >= 0f, "a cost is never negative or NaN");
        if (_count == _nodes.Length)
        {
            Array.Resize(ref _nodes, _count * 2);
        }
        (int Cell, int Cost)[] nodes = _nodes;
        int bits = BitConverter.SingleToInt32Bits(cost);
        int index = _count++;
        while (index > 0)
        {
            int parent = (index - 1) >> 2;
            if (bits >= nodes[parent].Cost)
            {
                break;
            }
            nodes[index] = nodes[parent];
            index = parent;
        }
        nodes[index] = (cell, bits);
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

    private void MoveDown((int Cell, int Cost) node)
    {
        (int Cell, int Cost)[] nodes = _nodes;
        int size = _count;
        int index = 0;
        int child;
        while ((child = (index << 2) + 1) < size)
        {
            int best;
            int bestCost;
            if (child + 3 < size)
            {
                // Four children, as nearly always: the smallest of each pair, then of the two, the first of
                // equals winning as in the one-by-one scan below. Costs lie between 0 and infinity's bits, so a
                // difference never overflows and its sign bit, spread, says which is smaller.
                int c0 = nodes[child].Cost, c1 = nodes[child + 1].Cost, c2 = nodes[child + 2].Cost, c3 = nodes[child + 3].Cost;
                int lowFirst = (c1 - c0) >> 31, highFirst = (c3 - c2) >> 31;
                int low = child + (lowFirst & 1), lowCost = c0 + ((c1 - c0) & lowFirst);
                int high = child + 2 + (highFirst & 1), highCost = c2 + ((c3 - c2) & highFirst);
                int highWins = (highCost - lowCost) >> 31;
                best = low + ((high - low) & highWins);
                bestCost = lowCost + ((highCost - lowCost) & highWins);
            }
            else
            {
                best = child;
                bestCost = nodes[child].Cost;
                while (++child < size)
                {
                    int cost = nodes[child].Cost;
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
