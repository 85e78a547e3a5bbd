using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Widgets;

/// <summary>
/// Makes its object pop: the scale grows to <see cref="_popScale"/> times its base over the pop time and
/// eases back over the unpop time, then the callbacks waiting for that end run once.
/// </summary>
public class ScalePopper : Behaviour
{
    public const string LOG_TAG = "[ScalePopper] ";

    [Authored]
    public float _popScale = 2f;

    [Authored]
    public float _popTime;

    [Authored]
    public float _unpopTime = 0.2f;

    [Authored]
    public Easing.EaseType _popEasing = Easing.EaseType.EaseInSine;

    [Authored]
    public Easing.EaseType _unpopEasing = Easing.EaseType.EaseInSine;

    private Vector3 _baseScale = Vector3.One;
    private float _currentScale = 1f;
    private float _popClock;
    private bool _isPopping;
    private Action? _onNextPopEnd;

    /// <summary>Adds a popper with these settings to the object and pops it once; at the end the popper goes, then <paramref name="onEndPop"/> runs.</summary>
    public static ScalePopper Pop(SceneObject obj, float popScale, float popTime, float unpopTime,
        Easing.EaseType popEasing, Easing.EaseType unpopEasing, Action? onEndPop)
    {
        var popper = obj.AddComponent<ScalePopper>();
        popper._popScale = popScale;
        popper._popTime = popTime;
        popper._unpopTime = unpopTime;
        popper._popEasing = popEasing;
        popper._unpopEasing = unpopEasing;
        popper.TriggerPop(() =>
        {
            Destroy(popper);
            onEndPop?.Invoke();
        });
        return popper;
    }

    /// <summary>Starts a pop from the beginning; <paramref name="onEnd"/> joins the callbacks of the next pop end.</summary>
    public void TriggerPop(Action? onEnd = null)
    {
        _popClock = 0f;
        _isPopping = true;
        if (onEnd != null)
        {
            _onNextPopEnd += onEnd;
        }
    }

    protected override void OnCreate() => _baseScale = Transform.LocalScale;

    protected override void OnUpdate()
    {
        _currentScale = _isPopping ? Advance(Time.DeltaTime) : 1f;
        Transform.LocalScale = _baseScale * _currentScale;
    }

    private float Advance(float dt)
    {
        _popClock += dt;
        float factor;
        if (_popClock < _popTime)
        {
            factor = Easing.Ease(_popEasing, _popClock, _popTime, 1f, _popScale);
        }
        else
        {
            var shrinkClock = _popClock - _popTime;
            // Past the shrink time the curve is not read: unclamped curves swing back up after their end,
            // and a zero shrink time has no curve at all.
            factor = shrinkClock >= _unpopTime ? 1f : Easing.Ease(_unpopEasing, shrinkClock, _unpopTime, _popScale, 1f);
            if (factor <= 1f)
            {
                _isPopping = false;
                var onEnd = _onNextPopEnd;
                _onNextPopEnd = null;
                onEnd?.Invoke();
            }
        }

        return Math.Clamp(factor, 1f, Math.Max(_popScale, 1f));
    }
}
