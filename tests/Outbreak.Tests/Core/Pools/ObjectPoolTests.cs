/*
 * Pins down the order in which a sized object pool hands out, takes back, creates and discards
 * items. MakePool feeds the pool a factory that numbers items as they are made, so the expected id
 * arrays show directly which item sits where. The _created and _discarded lists record what the
 * pool's two callbacks receive, and xUnit builds a fresh class instance per test case, so both
 * start empty. The last test covers the variant whose items carry their own list node and which
 * throws on a bad return.
 */
using Outbreak.Core.Pools;

namespace Outbreak.Tests.Core.Pools;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public Item(int id) => Id = id;

        public int Id { get; }

        public override string ToString() => "#" + Id;
    }

    private readonly List<Item> _created = new();
    private readonly List<Item> _discarded = new();

    private ObjectPool<Item> MakePool(int size)
        => new(size, () =>
        {
            // The id is the count before the item is added, so _created[n] has id n and tests can
            // pick an item by its index.
            var item = new Item(_created.Count);
            _created.Add(item);
            return item;
        }, _discarded.Add);

    private static int[] Ids(IEnumerable<Item> items) => items.Select(i => i.Id).ToArray();

    [Fact]
    public void HandsOutInCreationOrderAndReusesTheReturnedItemNext()
    {
        var pool = MakePool(3);
        var first = pool.Allocate()!;
        var second = pool.Allocate()!;
        var third = pool.Allocate()!;

        Assert.Equal(new[] { 0, 1, 2 }, new[] { first.Id, second.Id, third.Id });
        Assert.Null(pool.Allocate());
        Assert.Equal(3, pool.ActiveCount);

        // The free list was empty, so the returned item is the only candidate. Handing it out
        // again puts it at the tail of the active list, which gives 0, 2, 1.
        pool.Free(second);
        Assert.Same(second, pool.Allocate());
        Assert.Equal(new[] { 0, 2, 1 }, Ids(pool.ActiveObjects));
    }

    [Fact]
    public void FreeIgnoresNoneAndItemsThatAreNotHandedOut()
    {
        var pool = MakePool(2);
        var handedOut = pool.Allocate();
        // None of the refused returns may change the counts. If the foreign item or the second
        // return were accepted, FreeCount would exceed the pool's two entries.
        pool.Free(null);
        pool.Free(new Item(99));
        pool.Free(handedOut);
        pool.Free(handedOut);

        Assert.Equal(2, pool.FreeCount);
        Assert.Equal(0, pool.ActiveCount);
    }

    /// <summary>
    /// Items 0 and 1 are out and 2 was never used. A count of 1 takes back 0 and leaves 1 active;
    /// zero or a negative count takes back nothing, and 10 stops once both are back.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1 }, new int[0])]
    [InlineData(-3, new[] { 0, 1 }, new int[0])]
    [InlineData(1, new[] { 1 }, new[] { 0 })]
    [InlineData(10, new int[0], new[] { 0, 1 })]
    public void FreeOldestTakesBackOldestHandOutsFirst(int count, int[] stillActive, int[] takenBackInOrder)
    {
        var pool = MakePool(3);
        pool.Allocate();
        pool.Allocate();

        pool.FreeOldest(count);

        Assert.Equal(stillActive, Ids(pool.ActiveObjects));
        // The free list now holds the never-used item, then the taken-back ones in the order they came back.
        var handOutOrder = new List<int>();
        // Draining ends because this pool does not grow: Allocate returns null once the free list
        // is empty.
        while (pool.Allocate() is { } item)
        {
            handOutOrder.Add(item.Id);
        }

        Assert.Equal(new[] { 2 }.Concat(takenBackInOrder), handOutOrder);
    }

    [Fact]
    public void FreeSomeKeepsTheOthersInOrder()
    {
        var pool = MakePool(4);
        for (var i = 0; i < 4; i++)
        {
            pool.Allocate();
        }

        // A null predicate takes back nothing; otherwise items 1 and 3 would not still be active
        // below.
        pool.FreeSome(null);
        pool.FreeSome(item => item.Id is 0 or 2);

        Assert.Equal(new[] { 1, 3 }, Ids(pool.ActiveObjects));
        Assert.Equal(2, pool.FreeCount);
    }

    [Fact]
    public void FreeAllAppendsInHandOutOrderBehindTheFreeItems()
    {
        var pool = MakePool(3);
        var a = pool.Allocate()!;
        pool.Allocate();
        // The free list is now 2, 0, so the next two calls make the active order 1, 2, 0. FreeAll
        // appends in that order, not by id.
        pool.Free(a);
        pool.Allocate(); // the never-used item
        pool.Allocate(); // a again

        pool.FreeAll();

        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(new[] { 1, 2, 0 }, new[] { pool.Allocate()!.Id, pool.Allocate()!.Id, pool.Allocate()!.Id });
    }

    [Fact]
    public void GrowingCreatesOnlyTheDifferenceAtTheTailOfTheFreeList()
    {
        var pool = MakePool(2);
        // Assigning the current size must not call the factory.
        pool.Size = 2;
        Assert.Equal(2, _created.Count);

        pool.Allocate();
        // Item 1 is still free at this point. New items 2 and 3 go behind it, so the next
        // hand-outs are 1, 2, 3.
        pool.Size = 4;

        Assert.Equal(4, _created.Count);
        Assert.Equal(4, pool.Size);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { pool.Allocate()!.Id, pool.Allocate()!.Id, pool.Allocate()!.Id });
    }

    [Fact]
    public void ShrinkingDiscardsMostRecentlyReturnedThenNewestHandOuts()
    {
        var pool = MakePool(5);
        for (var i = 0; i < 5; i++)
        {
            pool.Allocate();
        }

        pool.Free(_created[3]);
        pool.Free(_created[1]); // free list: 3, 1 (1 came back last)

        // Going from 5 to 1 discards four items: the free list from its tail (1, 3), then active
        // items from the newest (4, 2). The oldest hand-out, 0, survives.
        pool.Size = 1;

        Assert.Equal(new[] { 1, 3, 4, 2 }, Ids(_discarded));
        Assert.Equal(new[] { 0 }, Ids(pool.ActiveObjects));
        Assert.Equal(0, pool.FreeCount);

        // A negative size counts as zero, so the last active item is discarded as well.
        pool.Size = -2;
        Assert.Equal(0, pool.Size);
        Assert.Equal(5, _discarded.Count);
    }

    [Fact]
    public void TakingBackTheCurrentItemDuringAWalkDoesNotDisturbIt()
    {
        var pool = MakePool(3);
        pool.Allocate();
        pool.Allocate();
        pool.Allocate();

        var walked = new List<int>();
        // Freeing unlinks the current item in mid-walk. A plain LinkedList enumerator would throw
        // on its next step after such a change, so ActiveObjects has to tolerate it.
        foreach (var item in pool.ActiveObjects)
        {
            walked.Add(item.Id);
            pool.Free(item);
        }

        Assert.Equal(new[] { 0, 1, 2 }, walked);
        Assert.Equal(0, pool.ActiveCount);
    }

    /// <summary>
    /// Without a factory the entries are null but still counted. Allocate uses one up, so a null
    /// result here does not mean that the pool was empty.
    /// </summary>
    [Fact]
    public void PoolWithoutAllocatorHoldsEntriesOfNone()
    {
        var pool = new ObjectPool<Item>(2, null, null);
        Assert.Equal(2, pool.FreeCount);
        Assert.Null(pool.Allocate());
        Assert.Equal(1, pool.FreeCount);
    }

    private sealed class OwnNodeItem : IObjectPoolFFItem<OwnNodeItem>
    {
        /// <summary>
        /// The node is made once with the item as its value, and the pool links this same node
        /// instead of making one per hand-out.
        /// </summary>
        public OwnNodeItem() => _pObjectPoolListNode = new LinkedListNode<OwnNodeItem>(this);

        public LinkedListNode<OwnNodeItem> _pObjectPoolListNode { get; }
    }

    [Fact]
    public void OwnNodePoolUsesTheItemsNodeAndRefusesAnItemThatIsNotHandedOut()
    {
        var pool = new ObjectPoolFF<OwnNodeItem>(2, () => new OwnNodeItem(), null);
        var a = pool.Allocate()!;
        Assert.Same(pool.ActiveList.First, a._pObjectPoolListNode);

        pool.Free(a);
        // Unlike ObjectPool, which ignores such returns, this pool throws. The counts checked
        // afterwards show that a refused return changes nothing.
        Assert.Throws<InvalidOperationException>(() => pool.Free(a));
        Assert.Throws<InvalidOperationException>(() => pool.Free(new OwnNodeItem()));
        Assert.Equal(2, pool.FreeCount);
        Assert.Equal(0, pool.ActiveCount);
    }
}
