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

    [Authored] public Label? _txtCoins;
    [Authored] public ClipPlayer? _animationCoinsIncreased;

    private int _coins;
    private Routine? _countUp;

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

    public void AnimateToCoins(int newCoins, Action? onComplete)
    {
        ResetAnimations();
        _countUp = StartRoutine(CountUp(newCoins, onComplete));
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

    /// <summary>10 coins a second, at most 2 seconds in all, one step per frame.</summary>
    private IEnumerator CountUp(int newCoins, Action? onComplete)
    {
        float duration = MathF.Min((newCoins - _coins) / ANIMATE_COINS_PER_SECOND, ANIMATE_COINS_DURATION_MAX);
        if (!(duration > 0f))
        {
            // Nothing to count (or fewer coins than shown): the step below would divide by this duration.
            _pCoins = newCoins;
            _countUp = null;
            onComplete?.Invoke();
            yield break;
        }

        int start = _coins;
        float t = 0f;
        do
        {
            t = MathF.Min(t + Time.DeltaTime, duration);
            _pCoins = (int)(start + 1 + (newCoins - start - 1) * Math.Clamp(t / duration, 0f, 1f));
            AnimateCoinsIncrease();
            yield return null;
        }
        while (t < duration);

        _countUp = null;
        onComplete?.Invoke();
    }

    public bool _pIsAnimating => _countUp != null;
}
