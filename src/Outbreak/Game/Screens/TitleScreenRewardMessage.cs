using System.Collections;
using System.Globalization;
using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>A reward ("+120") that pops up, waits a second, then flies to its counter, shrinking on the way.</summary>
public sealed class TitleScreenRewardMessage : Behaviour
{
    public const float MOVE_TO_DESTINATION_DURATION = 0.3f;
    public const string ANIM_NAME__SHOW = "TitleScreenRewardMessage_Show";
    public const string ANIM_NAME__BG_SHOW = "TitleScreenRewardBG_Show";
    public const string ANIM_NAME__BG_HIDE = "TitleScreenRewardBG_Hide";

    [Authored] public ClipPlayer? _animation;
    [Authored] public ClipPlayer? _animationBG;
    [Authored] public Label? _txtValue;

    private static readonly WaitForSeconds s_waitShown = new(1f);

    // Room for any int with its separators.
    private const int VALUE_ROOM = 32;

    private int _value;
    private Flight? _flight;
    private Routine? _flightRun;

    public int _pValue
    {
        get => _value;
        set
        {
            _value = value;
            // Into the label's own buffer: a reward shown makes no string.
            _txtValue?.SetFormatted(value, "N0", CultureInfo.CurrentCulture);
        }
    }

    /// <summary>Makes at load what the first reward shown in play needs: its flight and handle, room for the value, the clips' play states.</summary>
    public void Prepare()
    {
        _flight ??= new Flight(this);
        _flightRun ??= ReserveRoutine();
        _txtValue?.ReserveText(VALUE_ROOM);
        _animation?.PrepareStates();
        _animationBG?.PrepareStates();
    }

    public void Animate(int value, Vector3 moveToPosition, Action? onComplete)
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        _flight ??= new Flight(this);
        _flight.Begin(value, moveToPosition, onComplete);
        _flightRun = StartRoutine(_flight, _flightRun) ?? _flightRun;
    }

    private void Show(int value)
    {
        _pValue = value;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        ScreenAnimations.Replay(_animation, ANIM_NAME__SHOW);
        if (_animationBG != null)
        {
            _animationBG.SceneObject.SetActive(true);
            ScreenAnimations.Replay(_animationBG, ANIM_NAME__BG_SHOW);
        }
    }

    /// <summary>
    /// Shows the value, waits a second, then flies it to the target one step a frame. One object per message,
    /// run in one reused handle, so a reward shown starts nothing new.
    /// </summary>
    private sealed class Flight(TitleScreenRewardMessage owner) : IEnumerator
    {
        private int _value;
        private Vector3 _target;
        private Action? _onComplete;
        private Vector3 _start;
        private float _t;
        private int _step;
        private int _run;
        private object? _current;

        public object? Current => _current;

        public void Begin(int value, Vector3 target, Action? onComplete)
        {
            (_value, _target, _onComplete) = (value, target, onComplete);
            _step = 0;
            _run++;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    owner.Show(_value);
                    _step = 1;
                    _current = s_waitShown;
                    return true;
                case 1:
                    ScreenAnimations.Replay(owner._animationBG, ANIM_NAME__BG_HIDE);
                    _start = owner.Transform.Position;
                    _t = 0f;
                    _step = 2;
                    break;
                case 2:
                    _t += Time.DeltaTime / MOVE_TO_DESTINATION_DURATION;
                    break;
                default:
                    return false;
            }

            if (_t >= 1f)
            {
                return Land();
            }

            owner.Transform.Position = Easing.Ease(Easing.EaseType.EaseIn, _t, 1f, _start, _target);
            owner.Transform.LocalScale = new Vector3(Easing.Ease(Easing.EaseType.EaseIn, _t, 1f, 1f, 0f));
            _current = null;
            return true;
        }

        public void Reset() => _step = 0;

        /// <summary>Hides the message and completes; a completion that animates it again leaves that new run going.</summary>
        private bool Land()
        {
            int run = _run;
            _step = 3;
            var onComplete = _onComplete;
            _onComplete = null;
            owner.SceneObject.SetActive(false);
            onComplete?.Invoke();
            return _run != run;
        }
    }
}
