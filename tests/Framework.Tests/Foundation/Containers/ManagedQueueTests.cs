/*
 * Checks the order and removal rules of the managed queue, and the counting semaphore that raises
 * an event only when it leaves zero and when it returns to zero.
 */
using Rudevuz;

namespace Framework.Tests.Foundation.Containers;

public sealed class ManagedQueueTests
{
    [Fact]
    public void Items_leave_in_order_and_matching_ones_are_removed_from_anywhere()
    {
        var queue = new ManagedQueue<int>();
        foreach (var i in Enumerable.Range(1, 6))
        {
            queue.Enqueue(i);
        }

        var asked = 0;
        queue.RemoveAllMatching(i => { asked++; return i % 3 == 0; });
        Assert.True(queue.Remove(2));
        Assert.False(queue.Remove(9));

        // The predicate is asked once per item, also for 3 and 6, which it removes.
        Assert.Equal(6, asked);
        Assert.Equal(new[] { 1, 4, 5 }, queue);
        Assert.Equal(1, queue.Peek());
        // Peek left the 1 in place, so Dequeue returns it again and 4 and 5 remain.
        Assert.Equal(1, queue.Dequeue());
        Assert.Equal(2, queue.Count);
        queue.Clear();
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
    }

    [Fact]
    public void A_semaphore_announces_the_first_raise_and_the_last_release_once()
    {
        var events = new List<string>();
        // The full name avoids a clash with System.Threading.Semaphore.
        var semaphore = new Rudevuz.Semaphore();
        semaphore.Locked += () => events.Add("locked");
        semaphore.Unlocked += () => events.Add("unlocked");

        semaphore.Raise();
        semaphore.Raise();
        semaphore.Release();
        semaphore.Release();

        Assert.Equal(new[] { "locked", "unlocked" }, events);
        // Before Initialize the error policy logs instead of throwing, and the release below must
        // throw.
        Exceptions.Initialize(null);
        var error = Assert.Throws<InvalidOperationException>(semaphore.Release);
        Assert.Equal("Semaphore exception: Value is 0 when trying to release", error.Message);
        // The refused release leaves the value at 0, not below it.
        Assert.Equal(0, semaphore.Value);
    }
}
