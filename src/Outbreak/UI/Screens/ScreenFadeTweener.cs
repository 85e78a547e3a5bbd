using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.Screens;

/// <summary>
/// A timed tweener that fades the canvas group on its object in and out on unscaled time, so screen
/// transitions run while the game is paused.
/// </summary>
public class ScreenFadeTweener : Behaviour, IScreenTweener
{
    [Authored]
    public bool _isAutoTweenIn = true;

    [Authored]
    public bool _isAutoTweenOut = true;

    [Authored]
    public float _tweenInDuration = 0.3f;

    [Authored]
    public float _tweenOutDuration = 0.3f;

    [Authored]
    public bool _isAutoTweenOutBlocking = true;

    private CanvasGroup? _group;
    private float _from;
    private float _to;
    private float _startTime;
    private float _duration;
    private bool _isTweeningIn;
    private bool _isTweeningOut;

    public bool _pIsAutoTweenIn => _isAutoTweenIn;

    public bool _pIsAutoTweenOut => _isAutoTweenOut;

    public float _pAutoTweenInDuration => _tweenInDuration;

    public float _pAutoTweenOutDuration => _tweenOutDuration;

    public bool _pIsAutoTweenOutBlocking => _isAutoTweenOutBlocking;

    public bool _pIsTweeningIn => _isTweeningIn;

    public bool _pIsTweeningOut => _isTweeningOut;

    /// <summary>The faded group; none on an object without one, in which case only the timing runs.</summary>
    private CanvasGroup? Group => _group ??= SceneObject.GetComponent<CanvasGroup>();

    public void BeginAutoTweenIn()
    {
        // A fade-in that takes over a fade-out under way starts where that one had got to.
        var from = _isTweeningOut ? Group?.Alpha ?? 0f : 0f;
        SetAlpha(from);
        Begin(from, 1f, _tweenInDuration);
        _isTweeningIn = true;
        _isTweeningOut = false;
        Step();
    }

    public void BeginAutoTweenOut()
    {
        Begin(Group?.Alpha ?? 1f, 0f, _tweenOutDuration);
        _isTweeningOut = true;
        _isTweeningIn = false;
        Step();
    }

    public void ForceEndTween()
    {
        if (!_isTweeningIn && !_isTweeningOut)
        {
            return;
        }

        SetAlpha(_to);
        _isTweeningIn = false;
        _isTweeningOut = false;
    }

    protected override void OnUpdate() => Step();

    private void Begin(float from, float to, float duration)
    {
        _from = from;
        _to = to;
        _duration = duration;
        _startTime = Time.UnscaledTime;
    }

    private void Step()
    {
        if (!_isTweeningIn && !_isTweeningOut)
        {
            return;
        }

        var t = _duration > 0f ? Math.Clamp((Time.UnscaledTime - _startTime) / _duration, 0f, 1f) : 1f;
        SetAlpha(_from + (_to - _from) * t);
        if (t >= 1f)
        {
            _isTweeningIn = false;
            _isTweeningOut = false;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (Group is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
