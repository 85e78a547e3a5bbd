using Outbreak.Game.Flow;
using Outbreak.Game.Progress;

namespace Outbreak.Game.Screens;

public sealed partial class ScreenTitle
{
    private readonly Queue<eReward> _rewardsToAnimate = new();
    private bool _havePlayersCoinsChangedWhileScreenShowing;

    // Made once: the playback hands these on at every reward, and a new delegate per reward adds up.
    private Action? _animateNextReward;
    private Action? _countUpXp;
    private Action? _countUpCoins;

    private Action AnimateNextRewardCall => _animateNextReward ??= AnimateNextReward;

    /// <summary>The rewards play back after a match: what they need is made now, at load.</summary>
    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        _countUpXp ??= CountUpXp;
        _countUpCoins ??= CountUpCoins;
        _ = AnimateNextRewardCall;
        _rewardMessage_Coins?.Prepare();
        _rewardMessage_Xp?.Prepare();
        _coinsContainer?.Prepare();
        _animationRewardsBG?.PrepareStates();
        // A level-up in the rewards opens the popup for the first time in play.
        _popupLevelUp?.Prepare();
        _popupLevelUp_LblSkinsUnlocked?.ReserveText(SKINS_UNLOCKED_ROOM);
    }

    /// <summary>Rewards still to play back.</summary>
    public IReadOnlyCollection<eReward> _pRewardsToAnimate => _rewardsToAnimate;

    /// <summary>A tool for trying the playback: the next showing plays this reward from level 0.</summary>
    public void SimulateAwardXP(int xp)
    {
        _lastSeenPlayerLevel = 0;
        _lastSeenXp = 0;
        PlayerData._pPlayerLevel = 0;
        PlayerData._pXp = 0;
        GameController.SimulateLastXpRewarded(xp);
        PlayerData.AwardXP(xp);
    }

    /// <summary>A tool for trying the playback: the next showing counts the coins up from 0.</summary>
    public void SimulateAwardCoins(int coins)
    {
        _lastSeenCoins = 0;
        PlayerData._pCoins = coins;
        GameController.SimulateLastCoinsRewarded(coins);
    }

    /// <summary>The counters start from what the player last saw when the last match brought something.</summary>
    private void QueueRewards()
    {
        if (_xpContainer != null)
        {
            bool xpRewarded = GameController._pLastXpRewarded != 0;
            _xpContainer._pPlayerLevel = xpRewarded ? _lastSeenPlayerLevel : PlayerData._pPlayerLevel;
            _xpContainer._pXp = xpRewarded ? _lastSeenXp : PlayerData._pXp;
        }

        if (GameController._pLastXpRewarded != 0)
        {
            _rewardsToAnimate.Enqueue(eReward.XP);
        }

        if (_coinsContainer != null)
        {
            _coinsContainer._pCoins = GameController._pLastCoinsRewarded != 0 ? _lastSeenCoins : PlayerData._pCoins;
        }

        if (GameController._pLastCoinsRewarded != 0)
        {
            _rewardsToAnimate.Enqueue(eReward.Coins);
        }
    }

    public void AnimateNextReward()
    {
        if (!_rewardsToAnimate.TryDequeue(out var reward))
        {
            return;
        }

        if (reward == eReward.XP)
        {
            if (_rewardMessage_Xp == null || _xpContainer == null)
            {
                AnimateNextReward();
                return;
            }

            _rewardMessage_Xp.Animate(GameController._pLastXpRewarded, _moveToTransformReward_Xp?.Position ?? default, _countUpXp ??= CountUpXp);
            return;
        }

        if (_rewardMessage_Coins == null || _coinsContainer == null)
        {
            AnimateNextReward();
            return;
        }

        _rewardMessage_Coins.Animate(GameController._pLastCoinsRewarded, _moveToTransformReward_Coins?.Position ?? default, _countUpCoins ??= CountUpCoins);
    }

    private void CountUpXp() => _xpContainer?.AnimateToPlayerLevelAndXp(PlayerData._pPlayerLevel, PlayerData._pXp, AnimateNextRewardCall);

    private void CountUpCoins()
    {
        // Coins spent while the message flew: the counter already shows the new total.
        if (!_havePlayersCoinsChangedWhileScreenShowing)
        {
            _coinsContainer?.AnimateToCoins(PlayerData._pCoins, AnimateNextRewardCall);
        }
    }

    private void PlayerData_OnCoinsChanged(int coins) => _havePlayersCoinsChangedWhileScreenShowing = true;
}
