using System.Collections;
using System.Globalization;
using Outbreak.Game.Progress;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>The title screen's coin counter; it counts up to a new total after a match.</summary>
public sealed class TitleScreenCoins : Behaviour
{
    public const float ANIMATE_COINS_PER_SECOND = 10f;
    public const float ANIMATE_COINS_DURATION_MAX = 2f;

    // Room for any int with its separators.
    private const int COINS_ROOM = 32;

    [Authored] public Label? _txtCoins;
    [Authored] public ClipPlayer? _animationCoinsIncreased;

    private int _coins;
    private Routine? _countUp;
    private CountUp? _counting;
    private Routine? _countingRun;

    /// <summary>The value shown, with thousands separators.</summary>
    public int _pCoins
    {
        get => _coins;
        set
        {
            _coins = value;
            _txtCoins?.SetFormatted(value, "N0", CultureInfo.CurrentCulture);
        }
    }

    /// <summary>Makes at load what the first count-up in play needs: the count and its handle, room for the total, the clip's play states.</summary>
    public void Prepare()
    {
        _counting ??= new CountUp(this);
        _countingRun ??= ReserveRoutine();
        _txtCoins?.ReserveText(COINS_ROOM);
        _animationCoinsIncreased?.PrepareStates();
    }

    public void AnimateToCoins(int newCoins, Action? onComplete)
    {
        ResetAnimations();
        _counting ??= new CountUp(this);
        _counting.Begin(newCoins, onComplete);
        _countUp = StartRoutine(_counting, _countingRun);
        _countingRun = _countUp ?? _countingRun;
    }

    public void ResetAnimations()
    {
        StopAllRoutines();
        _countUp = null;
    }

    public void AnimateCoinsIncrease() => ScreenAnimations.Replay(_animationCoinsIncreased);

    protected override void OnEnable() => PlayerData._OnCoinsChanged += PlayerData_OnCoinsChanged;

    protected override void OnDisable() => PlayerData._OnCoinsChanged -= PlayerData_OnCoinsChanged;

    private void PlayerData_OnCoinsChanged(int coins)
    {
        ResetAnimations();
        _pCoins = coins;
    }

    /// <summary>
    /// 10 coins a second, at most 2 seconds in all, one step per frame. One object per counter, run in one
    /// reused handle, so a count-up starts nothing new.
    /// </summary>
    private sealed class CountUp(TitleScreenCoins owner) : IEnumerator
    {
        private int _target;
        private Action? _onComplete;
        private int _start;
        private float _duration;
        private float _t;
        private int _run;
        private bool _counting;

        public object? Current => null;

        public void Begin(int target, Action? onComplete)
        {
            (_target, _onComplete) = (target, onComplete);
            _start = owner._coins;
            _duration = MathF.Min((target - _start) / ANIMATE_COINS_PER_SECOND, ANIMATE_COINS_DURATION_MAX);
            _t = 0f;
            _counting = true;
            _run++;
        }

        public bool MoveNext()
        {
            if (!_counting)
            {
                return false;
            }

            if (!(_duration > 0f))
            {
                // Nothing to count (or fewer coins than shown): the step below would divide by this duration.
                owner._pCoins = _target;
                return Complete();
            }

            if (_t >= _duration)
            {
                return Complete();
            }

            _t = MathF.Min(_t + Time.DeltaTime, _duration);
            owner._pCoins = (int)(_start + 1 + (_target - _start - 1) * Math.Clamp(_t / _duration, 0f, 1f));
            owner.AnimateCoinsIncrease();
            return true;
        }

        public void Reset() => _counting = false;

        /// <summary>Ends the count; a completion that starts another count leaves that new run going.</summary>
        private bool Complete()
        {
            int run = _run;
            _counting = false;
            owner._countUp = null;
            var onComplete = _onComplete;
            _onComplete = null;
            onComplete?.Invoke();
            return _run != run;
        }
    }

    public bool _pIsAnimating => _countUp != null;
}
