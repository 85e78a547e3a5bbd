/*
 * Checks the button that buys one type of upgrade against saved player data and a small price
 * table. Button() stores the table, coins and levels first, then fills in the component on an
 * inactive object, so that it comes alive with its references set. The tests read state, headers
 * and texts straight away, or change PlayerData and expect the button to follow without another
 * call. PlayerData is static and shared by test and button, so the order of writes matters.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

public class UpgradeButtonTests : ScreenTest
{
    private UpgradeButton Button(int coins, int playerLevel, int upgradeLevel)
    {
        // With these numbers the next level costs 100 + 50 * upgradeLevel: 150 at level 1, 200 at
        // level 2. One upgrade level opens per player level, so going from 2 to 3 needs a stored
        // player level of 3.
        var data = CreateGameData([100, 100, 100, 100, 100]);
        data._firstUpgradeCost = 100;
        data._costIncreasePerUpgradeLevel = 50;
        data._maxUpgradeLevel = 3;
        data._upgradeLevelsUnlockedPerPlayerLevel = 1f;
        data._visualMultiplierIncreasePerUpgradeLevel = 0.25f;
        PlayerData._pCoins = coins;
        PlayerData._pPlayerLevel = playerLevel;
        PlayerData.SetUpgradeLevel(eUpgradeType.DAMAGE, upgradeLevel);

        var o = Ui("Upgrade", Root);
        o.SetActive(false);
        var button = o.AddComponent<UpgradeButton>();
        button._type = eUpgradeType.DAMAGE;
        button._button = o.AddComponent<Button>();
        button._canvasGroup = o.AddComponent<CanvasGroup>();
        button._headerUnsufficientLevel = Ui("Level", o.Transform);
        button._headerCost = Ui("Cost", o.Transform);
        button._headerMaxLevel = Ui("Max", o.Transform);
        button._txtRequiredLevel = NewLabel("Required", button._headerUnsufficientLevel.Transform);
        button._txtCost = NewLabel("Price", button._headerCost.Transform);
        button._txtMultiplier = NewLabel("Multiplier", o.Transform);
        o.SetActive(true);
        return button;
    }

    private static (bool Level, bool Cost, bool Max) Headers(UpgradeButton b) =>
        (b._headerUnsufficientLevel!.ActiveSelf, b._headerCost!.ActiveSelf, b._headerMaxLevel!.ActiveSelf);

    /// <summary>
    /// 149 coins are one short of the 150 asked at level 1: the state stays CAN_UPGRADE and just
    /// the click is blocked. The row with player level 0 and upgrade level 3 shows that the maximum
    /// takes precedence over a missing player level.
    /// </summary>
    [Theory]
    [InlineData(500, 2, 1, UpgradeButton.eState.CAN_UPGRADE, true)]
    [InlineData(149, 2, 1, UpgradeButton.eState.CAN_UPGRADE, false)]
    [InlineData(9999, 1, 2, UpgradeButton.eState.INSUFFICIENT_LEVEL, false)]
    [InlineData(9999, 4, 3, UpgradeButton.eState.MAX_LEVEL, false)]
    [InlineData(9999, 0, 3, UpgradeButton.eState.MAX_LEVEL, false)]
    public void StateHeadersAndInteractabilityFollowLevelsAndCoins(int coins, int playerLevel, int upgradeLevel, UpgradeButton.eState state, bool interactable)
    {
        var button = Button(coins, playerLevel, upgradeLevel);
        Assert.Equal(state, button._pState);
        Assert.Equal((state == UpgradeButton.eState.INSUFFICIENT_LEVEL, state == UpgradeButton.eState.CAN_UPGRADE, state == UpgradeButton.eState.MAX_LEVEL), Headers(button));
        Assert.Equal(interactable, button._button!.Interactable);
        Assert.Equal(1f, button._canvasGroup!.Alpha);
    }

    [Fact]
    public void TextsShowOneBasedLevelPriceInRedAndMultiplier()
    {
        // Stored player levels count from zero, so the required level 3 reads "Lvl 4". The
        // multiplier is 1 + 2 * 0.25.
        var button = Button(0, 1, 2);
        Assert.Equal("Lvl 4", button._txtRequiredLevel!.Text);
        Assert.Equal("x1.5", button._txtMultiplier!.Text);

        PlayerData._pPlayerLevel = 3;
        Assert.Equal(UpgradeButton.eState.CAN_UPGRADE, button._pState);
        Assert.Equal("200", button._txtCost!.Text);
        Assert.Equal(Color.Red, button._txtCost.Color);
        PlayerData._pCoins = 200;
        Assert.Equal(Color.White, button._txtCost.Color);
        Assert.True(button._button!.Interactable);
    }

    [Fact]
    public void BuyingSpendsTheCostAndRaisesTheLevel()
    {
        // 260 - 150 leaves 110, less than the next price of 200, so the purchase itself locks the
        // button.
        var button = Button(260, 3, 1);
        button._button!.OnClick.Invoke();
        Assert.Equal((110, 2), (PlayerData._pCoins, PlayerData.GetUpgradeLevel(eUpgradeType.DAMAGE)));
        Assert.Equal("200", button._txtCost!.Text);
        Assert.False(button._button.Interactable);
    }

    [Fact]
    public void DisabledButtonNoLongerFollowsTheSavedData()
    {
        // The later 1000 coins would cover the price of 150, so a button still listening would
        // become clickable.
        var button = Button(0, 3, 1);
        button.SceneObject.SetActive(false);
        PlayerData._pCoins = 1000;
        Assert.False(button._button!.Interactable);
    }
}
