using Platform.Audio;

namespace Outbreak.Services.Sound;

/// <summary>Makes the group's playing voice louder by 0.1 without restarting it, or starts one when none plays it.</summary>
public sealed class SoundSpawnBehaviourIncreaseExistingVolume : SoundSpawnBehaviourBase
{
    public override string _pBehaviourName => "SoundSpawnBehaviourIncreaseExistingVolume";

    public override CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST;

    public override bool _pRetrigger => false;

    public override void OnSoundContinue(AudioSource source) => source.Volume += 0.1f;

    public new static void Register() => Add(new SoundSpawnBehaviourIncreaseExistingVolume());
}
