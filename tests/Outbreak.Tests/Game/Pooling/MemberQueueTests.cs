/*
 * Exercises MemberQueue as an ordered ring that is read by index from the front and gives up
 * members from any position. One test removes a member and checks the order of the rest; the other
 * rotates a filled queue and checks that this allocates no memory.
 */
using Outbreak.Game.Pooling;

namespace Outbreak.Tests.Game.Pooling;

public sealed class MemberQueueTests
{
    private sealed record Item(int Id);

    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4 })]
    [InlineData(4, new[] { 0, 1, 2, 3 })]
    [InlineData(2, new[] { 0, 1, 3, 4 })]
    public void RemovingFromTheFrontTheBackOrBetweenKeepsTheOthersInOrder(int removed, int[] left)
    {
        var items = Enumerable.Range(0, 5).Select(i => new Item(i)).ToArray();
        // Room for three while five items follow, so the additions also carry the queue past the
        // size it was built with.
        var queue = new MemberQueue<Item>(3);
        // Wrap the ring first, so that the order survives the seam.
        queue.Add(new Item(-1));
        queue.Remove(queue[0]);
        foreach (var item in items)
        {
            queue.Add(item);
        }

        Assert.True(queue.Remove(items[removed]));
        Assert.False(queue.Remove(items[removed]));
        Assert.Equal(left, queue.Select(i => i.Id));
    }

    [Fact]
    public void TakingTheFirstAndAddingAtTheEndAllocateNothingOnceTheQueueHoldsItsPool()
    {
        var items = Enumerable.Range(0, 8).Select(i => new Item(i)).ToArray();
        var queue = new MemberQueue<Item>(items.Length);
        foreach (var item in items)
        {
            queue.Add(item);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            var first = queue[0];
            queue.Remove(first);
            queue.Add(first);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A hundred turns of eight items leave item 100 % 8 = 4 at the front.
        Assert.Equal(new[] { 4, 5, 6, 7, 0, 1, 2, 3 }, queue.Select(i => i.Id));
    }
}
