namespace Outbreak.Actor.NodeScripts;

/// <summary>A brain's place on a node-script path, shared with whichever path behaviour runs.</summary>
public sealed class QcsInfo
{
    public bool _isOnQcs;
    public NodeLink? _nodeLinkCurrent;
    public PathNode? _pathNodeDummy;
    public PathNode? _pathNodeCurrent;
    public PathNode? _pathNodePrevious;

    public void Reset()
    {
        _isOnQcs = false;
        _nodeLinkCurrent = null;
        _pathNodeDummy = null;
        _pathNodeCurrent = null;
        _pathNodePrevious = null;
    }
}
