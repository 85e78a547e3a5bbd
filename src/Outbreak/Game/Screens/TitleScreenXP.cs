using System.Globalization;
using System.Text;
using Outbreak.Game.Progress;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>
/// The title screen's level and experience bar. After a match it counts up one point per tick, level by
/// level, at most 10 points a second and at most 2 seconds in all, raising an event at each level reached.
/// </summary>
public sealed class TitleScreenXP : Behaviour
{
    public const float ANIMATE_XP_PER_SECOND = 10f;
    public const float ANIMATE_XP_DURATION_MAX = 2f;

    private static readonly CompositeFormat s_xpFormat = CompositeFormat.Parse("{0:N0}/{1:N0} XP");

    [Authored] public ClipPlayer? _animation_XpIncreased;
    [Authored] public ClipPlayer? _animation_PlayerLevelIncreased;
    [Authored] public Label? _txtPlayerLevelCurr;
    [Authored] public Label? _txtPlayerLevelNext;
    [Authored] public Label? _txtXp;
    [Authored] public Slider? _xpSlider;

    private bool _isAnimating;
    private int _playerLevelToAnimateTo;
    private int _xpToAnimateTo;
    private float _animationTimer;
    private float _animationDeltaTime;
    private Action? _onAnimateComplete;
    private int _playerLevel;
    private int _xp;

    /// <summary>Raised with the new (zero-based) level each time the count-up reaches one.</summary>
    public event Action<int>? _OnPlayerLevelIncreased;

    public bool _pIsAnimating => _isAnimating;

    /// <summary>Seconds per experience point of the running count-up.</summary>
    public float _pAnimationDeltaTime => _animationDeltaTime;

    /// <summary>Zero-based; the labels show it one-based, with the next level beside it.</summary>
    public int _pPlayerLevel
    {
        get => _playerLevel;
        set
        {
            _playerLevel = value;
            _txtPlayerLevelCurr?.SetFormatted(value + 1, default, CultureInfo.CurrentCulture);
            _txtPlayerLevelNext?.SetFormatted(value + 2, default, CultureInfo.CurrentCulture);

            RefreshBar();
        }
    }

    public int _pXp
    {
        get => _xp;
        set
        {
            _xp = value;
            RefreshBar();
        }
    }

    public void AnimateToPlayerLevelAndXp(int newPlayerLevel, int newXp, Action? onComplete)
    {
        _onAnimateComplete = onComplete;
        if (newPlayerLevel < _playerLevel || (newPlayerLevel == _playerLevel && newXp < _xp))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't animate backwards - current level/xp: {0}/{1}; new level/xp: {2}/{3}",
                _playerLevel, _xp, newPlayerLevel, newXp), this);
            return;
        }

        if (newPlayerLevel == _playerLevel && newXp == _xp)
        {
            return;
        }

        int diff = GameData._pInstance?.GetXpDiff(_playerLevel, _xp, newPlayerLevel, newXp) ?? (newXp - _xp);
        // Two seconds spread over the points to count: a whole-number division would give 0 for more than 2 points.
        _animationDeltaTime = diff > 0 ? MathF.Min(1f / ANIMATE_XP_PER_SECOND, ANIMATE_XP_DURATION_MAX / diff) : 1f / ANIMATE_XP_PER_SECOND;
        _playerLevelToAnimateTo = newPlayerLevel;
        _xpToAnimateTo = newXp;
        _animationTimer = 0f;
        _isAnimating = true;
    }

    /// <summary>Stops the count-up without completing it.</summary>
    public void ResetAnimations()
    {
        _isAnimating = false;
        _onAnimateComplete = null;
    }

    public void AnimatePlayerLevel() => ScreenAnimations.Replay(_animation_PlayerLevelIncreased);

    public void AnimateXp() => ScreenAnimations.Replay(_animation_XpIncreased);

    protected override void OnUpdate()
    {
        if (!_isAnimating)
        {
            return;
        }

        _animationTimer -= Time.DeltaTime;
        while (_animationTimer <= 0f && _isAnimating)
        {
            Tick();
            _animationTimer += _animationDeltaTime;
        }
    }

    private void Tick()
    {
        if (_playerLevel < _playerLevelToAnimateTo)
        {
            int need = NeedAt(_playerLevel);
            if (_xp >= need)
            {
                return;
            }

            _pXp = _xp + 1;
            AnimateXp();
            if (_xp == need)
            {
                // A handler of the level event sees the new level with the full need still shown; the
                // experience restarts only after it.
                _pPlayerLevel = _playerLevel + 1;
                _OnPlayerLevelIncreased?.Invoke(_playerLevel);
                AnimatePlayerLevel();
                _pXp = 0;
            }

            return;
        }

        if (_xp >= _xpToAnimateTo)
        {
            _isAnimating = false;
            var onComplete = _onAnimateComplete;
            _onAnimateComplete = null;
            onComplete?.Invoke();
            return;
        }

        _pXp = _xp + 1;
        AnimateXp();
    }

    private static int NeedAt(int level) =>
        GameData._pInstance?.GetPlayerLevelData(level)._xpToLevelUp ?? GameData.FALLBACK_XP_TO_LEVEL_UP;

    private void RefreshBar()
    {
        int need = NeedAt(_playerLevel);
        // Through the label's own buffer: while the count-up runs this changes every tick, and a string a tick adds up.
        _txtXp?.SetFormatted(CultureInfo.CurrentCulture, s_xpFormat, _xp, need);

        if (_xpSlider != null)
        {
            _xpSlider.Value = need > 0 ? (float)_xp / need : 0f;
        }
    }
}
