using Outbreak.Actor.Brains;

namespace Outbreak.Actor.NodeScripts;

/// <summary>A behaviour that drives an actor along a node-script path, sharing the brain's path state.</summary>
public abstract class QCSBehaveBase : BehaveBase
{
    protected QcsInfo? _qcsInfo;

    public override bool _pIsQcsBehaviour => true;

    public override bool _pShouldUpdate => base._pShouldUpdate && _qcsInfo?._pathNodeCurrent != null;

    public QcsInfo? _pQcsInfo
    {
        get => _qcsInfo;
        set => _qcsInfo = value;
    }

    public PathNode? _pPathNode => _qcsInfo?._pathNodeCurrent;

    public NodeLink? _pPathNodeLink => _qcsInfo?._nodeLinkCurrent;

    public override void OnShutdown() => _qcsInfo = null;

    /// <summary>Takes the actor off the path (the node it is at becomes home), then pops.</summary>
    public override void Finish()
    {
        _pOwnerBrain?.QuillanConstructorScriptExit();
        base.Finish();
    }

    public override void InitialiseData(object?[]? initData)
    {
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnLateUpdate()
    {
    }

    public override void OnUnPause()
    {
    }

    /// <summary>Picks a random onward link (no way back) into the path state; true when one was found.</summary>
    protected bool PickNextNode()
    {
        var info = _qcsInfo!;
        var current = info._pathNodeCurrent!;
        if (current.GetLinkCount() == 0)
        {
            return false;
        }

        info._pathNodeDummy = current.GetRandomNextNodeWithLink(false, info._pathNodePrevious, out info._nodeLinkCurrent);
        if (info._pathNodeDummy == null || info._nodeLinkCurrent == null)
        {
            return false;
        }

        info._pathNodePrevious = current;
        info._pathNodeCurrent = info._pathNodeDummy;
        info._pathNodeDummy = null;
        return true;
    }
}
