/*
 * Runs the title menu's life cycle: OnCreate wires up the controls and the long-lived events,
 * OnShowScreen resets the view and starts the reward playback, and OnExitScreen ends the showing.
 * The _lastSeen values link one showing to the next: they are taken on exit, so that QueueRewards
 * can start the counters from what the player last saw. The PlayerData events are followed only
 * from showing to exit, while the haptics event is followed from creation to destruction.
 */
using System.Numerics;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Services.Haptics;
using Platform.Animation;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>
/// The menu between matches: name, coins, level and experience, the upgrades, vibration, play, and the
/// skin picker. After a match it plays back the rewards into their counters.
/// </summary>
public sealed partial class ScreenTitle : ScreenBaseProject
{
    public enum eMode
    {
        MainMenu = 0,
        Skins = 1,
    }

    /// <summary>
    /// AnimateNextReward treats any value other than XP as coins, so a new kind needs its own
    /// branch there. The playback order comes from QueueRewards, which queues XP first, not from
    /// these numbers.
    /// </summary>
    public enum eReward
    {
        Coins = 0,
        XP = 1,
    }

    [Authored] public InputField? _txtNameEntry;
    [Authored] public TitleScreenXP? _xpContainer;
    [Authored] public TitleScreenCoins? _coinsContainer;
    /// <summary>
    /// A reward whose message or counter is unset is skipped in the playback, and the next one is
    /// tried.
    /// </summary>
    [Authored] public TitleScreenRewardMessage? _rewardMessage_Coins;
    [Authored] public TitleScreenRewardMessage? _rewardMessage_Xp;
    /// <summary>
    /// Where the coin message flies to; if unset, it flies to the default position, zero.
    /// </summary>
    [Authored] public Transform? _moveToTransformReward_Coins;
    [Authored] public Transform? _moveToTransformReward_Xp;
    [Authored] public ClipPlayer? _animationRewardsBG;
    [Authored] public SceneObject? _modeContainer_MainMenu;
    [Authored] public SceneObject? _modeContainer_Skins;
    [Authored] public SceneObject? _imgHapticsIconEnabled;
    [Authored] public SceneObject? _imgHapticsIconDisabled;
    [Authored] public Popup? _popupLevelUp;
    [Authored] public Image? _popupLevelUp_RewardImage;
    [Authored] public Label? _popupLevelUp_LblSkinsUnlocked;
    [Authored] public ScrollView? _skinsScrollRect;
    [Authored] public SkinButton? _skinButtonPrefab;
    [Authored] public Transform? _skinButtonsContainer;
    [Authored] public Label? _lblSkinsUnlocked;

    /// <summary>
    /// The -1 values last only until OnCreate takes the real ones.
    /// </summary>
    private int _lastSeenCoins = -1;
    private int _lastSeenPlayerLevel = -1;
    private int _lastSeenXp = -1;

    public IReadOnlyList<SkinButton> _pSkinButtons => _skinButtons;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Gives the first showing a starting point, as no exit has happened yet.
        TakeLastSeen();
        _txtNameEntry?.OnValueChanged.AddListener(name => PlayerData._pName = name);
        if (_popupLevelUp != null)
        {
            _popupLevelUp.SceneObject.SetActive(false);
            _popupLevelUp._OnBtnConfirm += PopupLevelUp_OnBtnConfirm;
        }

        CreateSkinButtons();
        if (_xpContainer != null)
        {
            _xpContainer._OnPlayerLevelIncreased += XpContainer_OnPlayerLevelIncreased;
        }

        // Called once by hand because the event reports only later changes, and the icons must
        // match the current state from the start.
        HapticManager_OnIsActiveChanged(HapticManager.IsActive);
        HapticManager._OnIsActiveChanged += HapticManager_OnIsActiveChanged;
    }

    protected override void OnDestroy()
    {
        // The event outlives the screen, so staying subscribed would keep calling into a destroyed
        // object.
        HapticManager._OnIsActiveChanged -= HapticManager_OnIsActiveChanged;
        UnfollowPlayerData();
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        _havePlayersCoinsChangedWhileScreenShowing = false;
        // Set without notifying, so the listener from OnCreate does not write the same name back
        // to PlayerData.
        _txtNameEntry?.SetTextWithoutNotify(PlayerData._pName);

        _animationRewardsBG?.SceneObject.SetActive(false);
        _rewardMessage_Coins?.SceneObject.SetActive(false);
        _rewardMessage_Xp?.SceneObject.SetActive(false);
        _xpContainer?.ResetAnimations();
        // Comes before QueueRewards, since a count still running would overwrite the starting
        // value set there.
        _coinsContainer?.ResetAnimations();

        SetMode(eMode.MainMenu);
        RefreshSkinsPanel();
        if (_skinsScrollRect != null)
        {
            _skinsScrollRect.NormalizedPosition = Vector2.Zero;
        }

        if (_skinButtonsContainer != null)
        {
            var p = _skinButtonsContainer.LocalPosition;
            _skinButtonsContainer.LocalPosition = p with { Y = 0f };
        }

        // Removing the handlers first keeps a second showing without an exit from subscribing them
        // twice.
        UnfollowPlayerData();
        PlayerData._OnCharacterModelChanged += PlayerData_OnCharacterModelChanged;
        PlayerData._OnCharacterIsUnlockedChanged += PlayerData_OnCharacterIsUnlockedChanged;
        QueueRewards();
        PlayerData._OnCoinsChanged += PlayerData_OnCoinsChanged;
        if (_rewardsToAnimate.Count > 0)
        {
            // The first reward waits a second; after that, each finished count-up calls for the
            // next one.
            Invoke(AnimateNextRewardCall, 1f);
        }
    }

    protected override void OnExitScreen()
    {
        base.OnExitScreen();
        // Leaving with 100 coins and earning 40 in a match makes the next showing count from 100
        // to 140.
        TakeLastSeen();
        UnfollowPlayerData();
        // Rewards not yet played are dropped; a delayed AnimateNextReward that still fires finds
        // the queue empty and returns.
        _rewardsToAnimate.Clear();
    }

    /// <summary>Activates exactly the container of the mode.</summary>
    public void SetMode(eMode mode)
    {
        _modeContainer_MainMenu?.SetActive(mode == eMode.MainMenu);
        _modeContainer_Skins?.SetActive(mode == eMode.Skins);
    }

    public void OnPlayPressed() => MasterController._pInstance?.PlayMission(MasterController.SCENE_NAME__TITLE);

    public void OnEditNamePressed() => _txtNameEntry?.ActivateInputField();

    public void OnBtnSkins() => SetMode(eMode.Skins);

    public void OnBtnSkinsClose() => SetMode(eMode.MainMenu);

    /// <summary>
    /// The icons are not touched here; they follow through HapticManager_OnIsActiveChanged.
    /// </summary>
    public void OnBtnVibrate() => HapticManager.SetIsActive(!HapticManager.IsActive);

    private void TakeLastSeen()
    {
        _lastSeenCoins = PlayerData._pCoins;
        _lastSeenPlayerLevel = PlayerData._pPlayerLevel;
        _lastSeenXp = PlayerData._pXp;
    }

    /// <summary>
    /// Removing a handler that is not subscribed does nothing, so this may run before a showing, on
    /// exit and again on destruction.
    /// </summary>
    private void UnfollowPlayerData()
    {
        PlayerData._OnCharacterModelChanged -= PlayerData_OnCharacterModelChanged;
        PlayerData._OnCharacterIsUnlockedChanged -= PlayerData_OnCharacterIsUnlockedChanged;
        PlayerData._OnCoinsChanged -= PlayerData_OnCoinsChanged;
    }

    private void HapticManager_OnIsActiveChanged(bool isActive)
    {
        _imgHapticsIconEnabled?.SetActive(isActive);
        _imgHapticsIconDisabled?.SetActive(!isActive);
    }
}
