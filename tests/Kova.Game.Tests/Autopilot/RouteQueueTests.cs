using Kova.Game.Autopilot;

namespace Kova.Game.Tests.Autopilot;

public class RouteQueueTests
{
    // Routes must not change with the queue: the same cells come out in the same order as from the
    // framework's queue, ties (costs that are equal, as on a grid they often are) and mixed enqueues included.
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 3)]
    [InlineData(3, 1000)]
    public void Gives_cells_in_the_order_of_the_framework_queue(int seed, int distinctCosts)
    {
        var random = new Random(seed);
        var queue = new RouteQueue();
        var reference = new PriorityQueue<int, float>();
        var taken = new List<int>();
        var expected = new List<int>();
        for (int round = 0; round < 5000; round++)
        {
            if (random.Next(3) > 0 || reference.Count == 0)
            {
                int cell = random.Next(100000);
                float cost = random.Next(distinctCosts) * 0.5f + (random.Next(2) == 0 ? 0f : 1.41421356f);
                queue.Enqueue(cell, cost);
                reference.Enqueue(cell, cost);
                continue;
            }
            Assert.True(queue.TryDequeue(out int mine));
            taken.Add(mine);
            expected.Add(reference.Dequeue());
        }
        while (queue.TryDequeue(out int rest))
        {
            taken.Add(rest);
            expected.Add(reference.Dequeue());
        }
        Assert.Equal(0, reference.Count);
        Assert.Equal(expected, taken);
    }
}
