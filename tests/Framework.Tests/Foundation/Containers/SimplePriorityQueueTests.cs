using Rudevuz.PriorityQueue;

namespace Framework.Tests.Foundation.Containers;

public sealed class SimplePriorityQueueTests
{
    [Fact]
    public void The_smallest_priority_leaves_first_and_equal_priorities_leave_in_arrival_order()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("c", 3);
        queue.Enqueue("a1", 1);
        queue.Enqueue("b", 2);
        queue.Enqueue("a2", 1);
        queue.Enqueue("a3", 1);
        queue.UpdatePriority("c", 0.5f);

        Assert.Equal("c", queue.First());
        Assert.Equal(0.5f, queue.GetPriority("c"));
        Assert.Equal(new[] { "c", "a1", "a2", "a3", "b" }, Enumerable.Range(0, 5).Select(_ => queue.Dequeue()));
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
    }

    [Fact]
    public void Many_threads_can_queue_at_once_and_everything_comes_out_sorted()
    {
        var queue = new SimplePriorityQueue<int>();
        Parallel.For(0, 4000, i => queue.Enqueue(i, (i * 7919) % 4000));

        var priorities = new List<float>();
        while (queue.Count > 0)
        {
            var item = queue.Dequeue();
            priorities.Add((item * 7919) % 4000);
        }

        Assert.Equal(4000, priorities.Count);
        Assert.Equal(priorities.Order(), priorities);
        Assert.False(queue.Contains(1));
    }
}
