namespace Outbreak.Services.Sound;

/// <summary>Restarts the group's playing voice, or starts one when none plays it.</summary>
public sealed class SoundSpawnBehaviourRetrigger : SoundSpawnBehaviourBase
{
    public override string _pBehaviourName => "SoundSpawnBehaviourRetrigger";

    public override CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST;

    public new static void Register() => Add(new SoundSpawnBehaviourRetrigger());
}
