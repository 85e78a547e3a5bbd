using Platform.Audio;

namespace Outbreak.Services.Sound;

/// <summary>Raises the group's playing voice's pitch by 0.1 without restarting it, or starts one when none plays it.</summary>
public sealed class SoundSpawnBehaviourIncreasePitch : SoundSpawnBehaviourBase
{
    public override string _pBehaviourName => "SoundSpawnBehaviourIncreasePitch";

    public override CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST;

    public override bool _pRetrigger => false;

    public override void OnSoundContinue(AudioSource source) => source.Pitch += 0.1f;

    public new static void Register() => Add(new SoundSpawnBehaviourIncreasePitch());
}
