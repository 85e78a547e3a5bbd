using Platform.Animation;

namespace Outbreak.Game.Screens;

/// <summary>The screens' one way of restarting a clip: rewound first, since playing a playing clip goes on from where it is.</summary>
internal static class ScreenAnimations
{
    /// <summary>Rewinds and plays the named clip (the default clip without a name); nothing without a player.</summary>
    public static void Replay(ClipPlayer? animation, string? clipName = null)
    {
        if (animation == null)
        {
            return;
        }

        if (clipName == null)
        {
            animation.Rewind();
            animation.Play();
            return;
        }

        animation.Rewind(clipName);
        animation.Play(clipName);
    }
}
