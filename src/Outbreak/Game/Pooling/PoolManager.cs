using Platform.Scenes;

namespace Outbreak.Game.Pooling;

/// <summary>A scene's owner of pools whose members have no frame hooks: each of its hooks walks every pool in order.</summary>
public abstract class PoolManager<TPool> : Behaviour where TPool : IManuallyUpdated
{
    protected TPool[] _allPools = [];

    protected override void OnFixedUpdate() => ManualUpdates.Walk(_allPools, ManualUpdates.ePhase.FIXED_UPDATE);

    protected override void OnUpdate() => ManualUpdates.Walk(_allPools, ManualUpdates.ePhase.UPDATE);

    protected override void OnLateUpdate() => ManualUpdates.Walk(_allPools, ManualUpdates.ePhase.LATE_UPDATE);
}
