using Platform.Animation;
using Platform.Scenes;

namespace Outbreak.App.Screens;

/// <summary>The screens' clips: pops, pulses and fades over the object the clip player sits on.</summary>
public static class ScreenClips
{
    public static ClipPlayer Player(SceneObject on, params Clip[] clips)
    {
        var player = on.AddComponent<ClipPlayer>();
        player.UseUnscaledTime = true;
        foreach (var clip in clips)
        {
            player.AddClip(clip);
        }

        return player;
    }

    /// <summary>Grows from nothing past full size and settles.</summary>
    public static Clip Pop(string name, float length = 0.3f, string path = "") =>
        new Clip(name).AddTrack(Scale(path, new Keyframe(0f, 0f), new Keyframe(length * 0.7f, 1.15f), new Keyframe(length, 1f)));

    /// <summary>A quick swell and back, for a counter that went up.</summary>
    public static Clip Pulse(string name, float length = 0.15f) =>
        new Clip(name).AddTrack(Scale("", new Keyframe(0f, 1f), new Keyframe(length * 0.5f, 1.2f), new Keyframe(length, 1f)));

    public static Clip Fade(string name, float from, float to, float length, bool deactivateAtEnd = false, string? endEvent = null)
    {
        var clip = new Clip(name).AddTrack(new ClipTrack("", ClipProperty.Alpha, Curve.Linear(0f, from, length, to)));
        if (deactivateAtEnd)
        {
            clip.AddTrack(new ClipTrack("", ClipProperty.Active, new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(length, 0f))));
        }

        if (endEvent != null)
        {
            clip.AddEvent(new ClipEvent(length, endEvent));
        }

        return clip;
    }

    /// <summary>Shrinks away and calls <paramref name="endEvent"/> at its end.</summary>
    public static Clip Shrink(string name, float length, string endEvent, string path = "") =>
        new Clip(name).AddTrack(Scale(path, new Keyframe(0f, 1f), new Keyframe(length, 0f))).AddEvent(new ClipEvent(length, endEvent));

    private static ClipTrack Scale(string path, params Keyframe[] keys)
    {
        var curve = new Curve(keys);
        return new ClipTrack(path, ClipProperty.LocalScale, curve, curve);
    }
}
