using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>Makes the sound facade's listener follow this object from its creation on.</summary>
public sealed class MakeAudioListenerFollowThisOnAwake : Behaviour
{
    protected override void OnCreate() => SoundFacade.MakeAudioListenerTrackTransform(Transform);
}
