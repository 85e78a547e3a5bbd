/*
 * Sells one upgrade type, using PlayerData for the owned level, coins and player level, and
 * GameData for prices and limits. Clicks, enabling and the three PlayerData events lead to
 * _Update, which recomputes the whole display from those sources. Only the last chosen state is
 * kept here, so nothing has to be synchronised by hand. The cost layout is rebuilt whenever a
 * price is written, and once more at the end of the frame in which the button is enabled.
 */
using System.Collections;
using System.Globalization;
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>
/// Buys the next level of one upgrade. It shows the level it still needs, its price (red while the coins
/// fall short) or that it is at its maximum, and follows the saved coins, levels and upgrades while enabled.
/// </summary>
public sealed class UpgradeButton : Behaviour
{
    public const float ALPHA_LOCKED = 1.0f;

    /// <summary>The three displays.</summary>
    public enum eState
    {
        INSUFFICIENT_LEVEL = 0,
        CAN_UPGRADE = 1,
        MAX_LEVEL = 2,
    }

    [Authored] public eUpgradeType _type;
    [Authored] public SceneObject? _headerUnsufficientLevel;
    [Authored] public SceneObject? _headerCost;
    [Authored] public SceneObject? _headerMaxLevel;
    [Authored] public Label? _txtCost;
    [Authored] public Label? _txtRequiredLevel;
    [Authored] public Label? _txtMultiplier;
    [Authored] public CanvasGroup? _canvasGroup;
    [Authored] public Button? _button;

    private eState _state;

    public int _pCurrentUpgradeLevel => PlayerData.GetUpgradeLevel(_type);

    public int _pNextUpgradeLevel => _pCurrentUpgradeLevel + 1;

    /// <summary>
    /// Price of the level after the owned one, so it changes as soon as an upgrade is saved; 0
    /// while there is no GameData.
    /// </summary>
    public int _pCostToUpgrade => GameData._pInstance?.GetUpgradeCost(_pCurrentUpgradeLevel + 1) ?? 0;

    /// <summary>The display the last refresh chose.</summary>
    public eState _pState => _state;

    /// <summary>Bound to the button.</summary>
    public void OnClicked()
    {
        // Price and level are read before either write: once the new level is saved,
        // _pCostToUpgrade would give the price of the level after it.
        int cost = _pCostToUpgrade;
        int current = _pCurrentUpgradeLevel;
        PlayerData._pCoins -= cost;
        PlayerData.SetUpgradeLevel(_type, current + 1);
        _Update();
    }

    protected override void OnCreate() => _button?.OnClick.AddListener(OnClicked);

    protected override void OnEnable()
    {
        // Refreshes first, because changes made while disabled raised no handler here. Each
        // subscription needs its counterpart in OnDisable, or re-enabling would run the handlers
        // twice per change.
        _Update();
        PlayerData._OnUpgradeLevelChanged += PlayerData_OnUpgradeLevelChanged;
        PlayerData._OnCoinsChanged += PlayerData_OnIntChanged;
        PlayerData._OnPlayerLevelChanged += PlayerData_OnIntChanged;
        StartRoutine(RebuildCostLayoutAtEndOfFrame());
    }

    protected override void OnDisable()
    {
        PlayerData._OnUpgradeLevelChanged -= PlayerData_OnUpgradeLevelChanged;
        PlayerData._OnCoinsChanged -= PlayerData_OnIntChanged;
        PlayerData._OnPlayerLevelChanged -= PlayerData_OnIntChanged;
    }

    private void PlayerData_OnUpgradeLevelChanged(eUpgradeType type, int level)
    {
        // The event covers other upgrade types too; their levels don't affect this display.
        if (type == _type)
        {
            _Update();
        }
    }

    private void PlayerData_OnIntChanged(int value) => _Update();

    private IEnumerator RebuildCostLayoutAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        RebuildCostLayout();
    }

    private void _Update()
    {
        var gameData = GameData._pInstance;
        if (gameData == null)
        {
            return;
        }

        int current = _pCurrentUpgradeLevel;
        int required = gameData.PlayerLevelRequiredToUnlockUpgradeLevel(current + 1);
        bool belowMax = current < gameData._pMaxUpgradeLevel;
        int playerLevel = PlayerData._pPlayerLevel;
        // Includes belowMax, so a maxed upgrade is never buyable, however high the player level.
        bool levelOk = playerLevel >= required && belowMax;
        int cost = _pCostToUpgrade;
        int coins = PlayerData._pCoins;

        if (_button != null)
        {
            // Coins equal to the price are enough, matching the strict comparison that colours the
            // price red.
            _button.Interactable = levelOk && coins >= cost;
        }

        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = ALPHA_LOCKED;
        }

        // The maximum is tested first, since levelOk is also false there: with a maximum of 5,
        // owning 5 gives MAX_LEVEL, while owning 4 with too low a player level gives
        // INSUFFICIENT_LEVEL.
        _state = !belowMax ? eState.MAX_LEVEL : levelOk ? eState.CAN_UPGRADE : eState.INSUFFICIENT_LEVEL;
        _headerUnsufficientLevel?.SetActive(_state == eState.INSUFFICIENT_LEVEL);
        _headerCost?.SetActive(_state == eState.CAN_UPGRADE);
        _headerMaxLevel?.SetActive(_state == eState.MAX_LEVEL);

        if (_txtMultiplier != null)
        {
            _txtMultiplier.Text = "x" + gameData.GetVisualUpgradeMultiplierForLevel(current).ToString("G7", CultureInfo.CurrentCulture);
        }

        if (_state == eState.INSUFFICIENT_LEVEL && _txtRequiredLevel != null)
        {
            // Player levels are stored zero-based, so a required level of 4 reads "Lvl 5".
            _txtRequiredLevel.Text = "Lvl " + (required + 1).ToString(CultureInfo.CurrentCulture);
        }
        else if (_state == eState.CAN_UPGRADE && _txtCost != null)
        {
            _txtCost.Text = cost.ToString("0.#", CultureInfo.CurrentCulture);
            _txtCost.Color = coins < cost ? Color.Red : Color.White;
            RebuildCostLayout();
        }
    }

    private void RebuildCostLayout()
    {
        // The layout rebuilt is that of the label's parent, not the label itself; without a label,
        // a parent or a RectTransform there, nothing happens.
        if (_txtCost?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        }
    }
}
