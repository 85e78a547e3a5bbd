using System.Numerics;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Animation;

/// <summary>
/// A clip's tracks resolved against one object tree: each track's target transform (null when its path
/// names no object, then the track is skipped). Made once per clip and player; applying it allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] _targets;

    public ClipBinding(Clip clip, Transform root)
    {
        Clip = clip;
        _targets = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < _targets.Length; i++)
        {
            string path = clip.Tracks[i].Path;
            _targets[i] = path.Length == 0 ? root : root.Find(path);
        }
    }

    public Clip Clip { get; }

    /// <summary>Sets every bound property to its value at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(float time)
    {
        var tracks = Clip.Tracks;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (!EngineObject.IsAlive(target))
            {
                continue;
            }

            var track = tracks[i];
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    target.LocalPosition = Sample(track, target.LocalPosition, time);
                    break;
                case ClipProperty.LocalEulerAngles:
                    target.LocalEulerAngles = Sample(track, target.LocalEulerAngles, time);
                    break;
                case ClipProperty.LocalScale:
                    target.LocalScale = Sample(track, target.LocalScale, time);
                    break;
                case ClipProperty.Alpha:
                    if (track.X is not null && target.SceneObject.GetComponent<CanvasGroup>() is { } group)
                    {
                        group.Alpha = track.X.Evaluate(time);
                    }

                    break;
                case ClipProperty.Active:
                    if (track.X is not null)
                    {
                        bool active = track.X.Evaluate(time) >= 0.5f;
                        if (target.SceneObject.ActiveSelf != active)
                        {
                            target.SceneObject.SetActive(active);
                        }
                    }

                    break;
            }
        }
    }

    private static Vector3 Sample(ClipTrack track, Vector3 current, float time) => new(
        track.X?.Evaluate(time) ?? current.X,
        track.Y?.Evaluate(time) ?? current.Y,
        track.Z?.Evaluate(time) ?? current.Z);
}
