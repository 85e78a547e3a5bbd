/*
 * Reports fixed settings to a screen and counts the begin calls without animating anything. It
 * never ends a tween itself, so with a negative duration the test has to call the screen's own end
 * method.
 */
using Outbreak.UI.Screens;
using Platform.Scenes;

namespace Outbreak.Tests.UI;

/// <summary>A tweener whose answers a test sets; counts the calls it gets.</summary>
public sealed class RecordingTweener : Behaviour, IScreenTweener
{
    public bool AutoIn = true;
    public bool AutoOut = true;
    /// <summary>
    /// At -1 the tween is untimed and waits for an end call; 0 makes it a timed tween of no length.
    /// </summary>
    public float InDuration = -1f;
    public float OutDuration = -1f;
    public bool Blocking = true;
    public int BeginInCount;
    public int BeginOutCount;

    public bool _pIsAutoTweenIn => AutoIn;

    public bool _pIsAutoTweenOut => AutoOut;

    public float _pAutoTweenInDuration => InDuration;

    public float _pAutoTweenOutDuration => OutDuration;

    public bool _pIsAutoTweenOutBlocking => Blocking;

    public bool _pIsTweeningIn => false;

    public bool _pIsTweeningOut => false;

    public void BeginAutoTweenIn() => BeginInCount++;

    public void BeginAutoTweenOut() => BeginOutCount++;

    public void ForceEndTween()
    {
    }
}
