using Outbreak.Actor.Brains;

namespace Outbreak.Actor.NodeScripts;

/// <summary>Walks a link like the default, but halts while the brain has a valid target and resumes once it is gone.</summary>
public class QCSBehaveTraverseLinkWaitOnThreat : QCSBehaveTraverseLinkDefault
{
    public override int _pBehaviourType => (int)eBehaviourCore.QCS_TRAVERS_LINK_WAIT_ON_THREAT;

    protected override bool _pWaitsOnThreat => true;
}
