using System.Numerics;
using Platform.Audio;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.UI.Widgets;

/// <summary>
/// The description of a flip-book movie. Only the time bookkeeping works: playing, stopping, pausing,
/// updating and drawing do nothing, as no movie player is part of the game.
/// </summary>
public class MovieTextureInfo
{
    public delegate void ReturnFunction();

    public float duration;
    public float currentMovieTime;
    public float stopTimeindex = -1f;
    public Action<AudioClip>? _playMusicCallback;
    public int frames;
    public Vector2 offset;
    public Vector2 frameSize;
    public Texture2D? staticMask;
    public ReturnFunction? onMovieComplete;
    public SceneObject? cameraObject;
    public SceneObject? moviePlane;
    public bool isPlaying;

    public float progressDecimal => currentMovieTime / duration;

    public bool IsPlaying => isPlaying;

    public void goToAndStop(int frame) => stopTimeindex = frame / (float)frames;

    public void goToAndStop(float timeIndex) => stopTimeindex = timeIndex;

    public void playMovie()
    {
    }

    public void playMovie(ReturnFunction? onComplete)
    {
    }

    public void playMovie(int delayFrames)
    {
    }

    public void playMovie(int delayFrames, ReturnFunction? onComplete)
    {
    }

    public void stopMovie()
    {
    }

    public void pauseMovie()
    {
    }

    public void update()
    {
    }

    public void onGUI()
    {
    }
}
