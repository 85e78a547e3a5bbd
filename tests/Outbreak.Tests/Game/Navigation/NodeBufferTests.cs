/*
 * Checks that the fixed-size node buffer keeps its order through inserts and removals, and that a
 * refused call returns false, logs a warning and leaves the content alone.
 */
using System.Numerics;
using Outbreak.Game.Navigation;

namespace Outbreak.Tests.Game.Navigation;

public class NodeBufferTests : GameTest
{
    private static readonly PathFindingNode A = new(Vector3.Zero), B = new(Vector3.One), C = new(Vector3.UnitX);

    /// <summary>
    /// The array behind the buffer can be longer than its content, so only the first _length
    /// entries are read.
    /// </summary>
    private static PathFindingNode?[] Nodes(NodeBuffer buffer) => buffer._nodes.Take(buffer._length).Select(n => n._node).ToArray();

    [Fact]
    public void InsertsRemovesAndKeepsOrder()
    {
        var buffer = new NodeBuffer(3);
        Assert.True(buffer.Add(A, 0f));
        // Index 1 equals the current length, which is allowed and appends. Index 0 then pushes the
        // others back.
        Assert.True(buffer.InsertAt(1, C, 0f));
        Assert.True(buffer.InsertAt(0, B, 0f));
        Assert.Equal([B, A, C], Nodes(buffer));
        Assert.True(buffer.Remove(A));
        Assert.False(buffer.Remove(A));
        Assert.Equal([B, C], Nodes(buffer));
        Assert.True(buffer.RemoveLast());
        Assert.Same(B, buffer.First()._node);
    }

    [Fact]
    public void OutOfRangeAndFullAreWarnedAndChangeNothing()
    {
        var buffer = new NodeBuffer(1);
        Assert.False(buffer.RemoveAt(0));
        // Reading an empty buffer gives an entry without a node instead of throwing.
        Assert.Null(buffer.First()._node);
        buffer.Add(A, 0f);
        Assert.False(buffer.Add(B, 0f));
        // With a length of 1, index 2 lies past the end.
        Assert.False(buffer.InsertAt(2, B, 0f));
        Assert.Equal([A], Nodes(buffer));
        Assert.Equal(
            [
                "NodeBuffer > RemoveAt() - Index out of range: 0 Length: 0",
                "NodeBuffer > First() - Zero length buffer",
                "NodeBuffer > Add() - Buffer already full. Length: 1",
            ],
            Warnings.Take(3));
    }
}
