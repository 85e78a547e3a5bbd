namespace Outbreak.Actor.NodeScripts;

/// <summary>An outgoing link of a path node: the target node's index and the behaviour kind that walks it.</summary>
[Serializable]
public sealed class NodeLink
{
    public int _linkToNodeId;
    public int _traverseLinkBehaviour = 9;
}
