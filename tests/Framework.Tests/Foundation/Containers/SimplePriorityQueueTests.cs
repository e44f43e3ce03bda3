/*
 * Checks a priority queue in which the lowest number leaves first, ties leave in arrival order,
 * and the same item may be queued more than once. The tests cover re-ranking, queuing from many
 * threads, and which entry an operation by item touches when there are two.
 */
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
        // Moves c from the last place to the first, as 0.5 is below the three entries at 1.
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
        // 7919 and 4000 share no factor, so each priority from 0 to 3999 occurs exactly once, in
        // scrambled order.
        Parallel.For(0, 4000, i => queue.Enqueue(i, (i * 7919) % 4000));

        var priorities = new List<float>();
        while (queue.Count > 0)
        {
            var item = queue.Dequeue();
            // Dequeue returns only the item, so its priority is worked out again with the same
            // formula.
            priorities.Add((item * 7919) % 4000);
        }

        Assert.Equal(4000, priorities.Count);
        Assert.Equal(priorities.Order(), priorities);
        Assert.False(queue.Contains(1));
    }

    [Fact]
    public void An_item_queued_twice_is_known_until_both_entries_left()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("x", 5);
        queue.Enqueue("y", 1);
        queue.Enqueue("x", 2);

        // With two entries, the one queued first answers: 5, not 2.
        Assert.Equal(5f, queue.GetPriority("x"));
        queue.UpdatePriority("x", 0);
        // The update moved only that entry, to 0, giving x at 0, y at 1 and x at 2.
        Assert.Equal(new[] { "x", "y", "x" }, Enumerable.Range(0, 3).Select(_ => queue.Dequeue()));
        Assert.False(queue.Contains("x"));

        queue.Enqueue("z", 1);
        queue.Enqueue("z", 3);
        // Takes out the first z, at 1, and leaves the one at 3.
        Assert.True(queue.Remove("z"));
        Assert.Equal(3f, queue.GetPriority("z"));
        queue.Clear();
        Assert.Empty(queue);
    }
}
