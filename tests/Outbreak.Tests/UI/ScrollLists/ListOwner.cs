/*
 * Stands in as the owner a pooled list asks for its count and hands elements to, and records what
 * it is given. Both callbacks change the index-to-object map and append to one log, so a test can
 * compare the final window and the call order.
 */
using Outbreak.UI.ScrollLists;
using Platform.Scenes;

namespace Outbreak.Tests.UI.ScrollLists;

/// <summary>A list owner that keeps which element object shows which index, and the order of the calls.</summary>
public sealed class ListOwner : Behaviour, ScrollingPooledListBase.IOwner
{
    public int Count { get; set; }

    public SortedDictionary<int, SceneObject> Live { get; } = new();

    public List<string> Calls { get; } = new();

    public HashSet<SceneObject> SeenObjects { get; } = new();

    public int _pElementCount => Count;

    public void InitialiseElementUI(SceneObject elementUI, int elementIdx)
    {
        // Add throws on an index that is already live, so showing an index twice without releasing
        // it fails the test.
        Live.Add(elementIdx, elementUI);
        SeenObjects.Add(elementUI);
        Calls.Add("+" + elementIdx);
    }

    public void UninitialiseElementUI(SceneObject elementUI, int elementIdx)
    {
        // The object released must be the one handed out for this index; an index that is not live
        // throws here.
        Assert.Same(Live[elementIdx], elementUI);
        Live.Remove(elementIdx);
        Calls.Add("-" + elementIdx);
    }
}
