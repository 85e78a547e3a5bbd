using System.Collections;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

public sealed partial class SoundFacade
{
    /// <summary>What the facade's listener follows; shared by all facades and settable before one exists.</summary>
    public static Transform? _pAudioListenerFollowTransform => s_shared.Value._audioListenerFollowTransform;

    /// <summary>Makes the listener follow <paramref name="followTarget"/> every frame; none stops the following.</summary>
    public static void MakeAudioListenerTrackTransform(Transform? followTarget)
        => s_shared.Value._audioListenerFollowTransform = followTarget;

    /// <summary>Runs for the facade's whole life so the listener also sits on its target after everything else moved this frame.</summary>
    private IEnumerator FollowAtEndOfFrame()
    {
        var wait = new WaitForEndOfFrame();
        while (true)
        {
            yield return wait;
            FollowListenerTarget();
        }
    }

    private void FollowListenerTarget()
    {
        var target = s_shared.Value._audioListenerFollowTransform;
        if (!IsAlive(target) || !IsAlive(_listener))
            return;
        _listener.Transform.Position = target.Position;
        _listener.Transform.Rotation = target.Rotation;
    }
}
