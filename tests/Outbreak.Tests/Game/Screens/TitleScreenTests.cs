/*
 * Tests the whole title screen: playback of match rewards, the level-up popup with its skin offer,
 * the skin grid, the name field and the vibration toggle. Title builds the screen inactive, Data
 * supplies levels and skins, and Rewards writes what a finished match leaves behind. The order
 * matters in the playback tests: game data first, then the screen, then the rewards, then
 * ShowScreen, which queues them. Stored values change at once while the shown ones catch up over
 * the following seconds, so the tests compare both.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Outbreak.Services.Haptics;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

public class TitleScreenTests : ScreenTest
{
    /// <summary>
    /// The order is relied on: the grid's buttons follow it, so expected arrays are read by
    /// position. Police comes first and is the skin that is unlocked and selected at the start.
    /// </summary>
    private static readonly eCharacter[] Skins = [eCharacter.Police, eCharacter.Chef, eCharacter.Nerd, eCharacter.Witch];

    /// <summary>
    /// Each call makes a separate, still inactive screen, so a test can prepare player data before
    /// ShowScreen reads it.
    /// </summary>
    private ScreenTitle Title()
    {
        var o = Ui("ScreenTitle", Root);
        o.SetActive(false);
        var title = o.AddComponent<ScreenTitle>();
        title._modeContainer_MainMenu = Ui("MainMenu", o.Transform);
        title._modeContainer_Skins = Ui("Skins", o.Transform);
        title._imgHapticsIconEnabled = Ui("VibrateOn", o.Transform);
        title._imgHapticsIconDisabled = Ui("VibrateOff", o.Transform);
        title._txtNameEntry = Ui("Name", o.Transform).AddComponent<InputField>();

        title._coinsContainer = Ui("Coins", o.Transform).AddComponent<TitleScreenCoins>();
        title._coinsContainer._txtCoins = NewLabel("Text", title._coinsContainer.Transform);
        title._xpContainer = Ui("Xp", o.Transform).AddComponent<TitleScreenXP>();
        title._xpContainer._txtXp = NewLabel("Text", title._xpContainer.Transform);
        title._rewardMessage_Xp = Message("XpMessage", o.Transform);
        title._rewardMessage_Coins = Message("CoinsMessage", o.Transform);
        // Each reward message flies to the counter it feeds, so the counters must exist before
        // these targets are assigned.
        title._moveToTransformReward_Xp = title._xpContainer.Transform;
        title._moveToTransformReward_Coins = title._coinsContainer.Transform;

        var popup = Ui("LevelUp", o.Transform);
        title._popupLevelUp = popup.AddComponent<Popup>();
        title._popupLevelUp_RewardImage = Ui("Reward", popup.Transform).AddComponent<Image>();
        title._popupLevelUp_LblSkinsUnlocked = NewLabel("Count", popup.Transform);

        var template = Ui("SkinButton", o.Transform);
        // The template stays inactive because it serves only as the source for the grid's buttons.
        template.SetActive(false);
        var skin = template.AddComponent<SkinButton>();
        skin._button = template.AddComponent<Button>();
        skin._bgLocked = Ui("Locked", template.Transform).AddComponent<Image>();
        title._skinButtonPrefab = skin;
        title._skinButtonsContainer = Ui("SkinGrid", title._modeContainer_Skins.Transform).Transform;
        title._lblSkinsUnlocked = NewLabel("SkinsCount", o.Transform);
        return title;
    }

    private static TitleScreenRewardMessage Message(string name, Transform parent)
    {
        var message = Ui(name, parent).AddComponent<TitleScreenRewardMessage>();
        message._txtValue = NewLabel("Value", message.Transform);
        return message;
    }

    /// <summary>
    /// Four levels of 10 points each and one playable character per entry in Skins. Each gets a
    /// sprite of its own, since the grid and the popup have images to fill.
    /// </summary>
    private static GameData Data()
    {
        var data = CreateGameData([10, 10, 10, 10], 0, Skins);
        foreach (var c in data._playableCharacters)
        {
            c._sprite = Sprite.Solid(c._character.ToString(), Platform.Rendering.Color.Blue);
        }

        return data;
    }

    /// <summary>A match's end: the rewards written as the match controller writes them.</summary>
    private static void Rewards(int coins, int xp)
    {
        // The stored totals are raised as well as the last-reward amounts: the totals are what the
        // counters must end on, and the amounts are what the title plays back.
        PlayerData._pCoins += coins;
        PlayerData.AwardXP(xp);
        GameController.SimulateLastCoinsRewarded(coins);
        GameController.SimulateLastXpRewarded(xp);
    }

    [Fact]
    public void WithoutRewardsNothingQueuesAndCountersShowStoredValues()
    {
        Data();
        PlayerData._pCoins = 1500;
        PlayerData._pPlayerLevel = 2;
        PlayerData._pXp = 4;
        var title = Title();
        title.ShowScreen(null, false, null);
        Assert.Empty(title._pRewardsToAnimate);
        Assert.Equal("1,500", title._coinsContainer!._txtCoins!.Text);
        Assert.Equal((2, 4), (title._xpContainer!._pPlayerLevel, title._xpContainer._pXp));
        Assert.True(title._modeContainer_MainMenu!.ActiveSelf);
        Assert.False(title._modeContainer_Skins!.ActiveSelf);
        Assert.False(title._popupLevelUp!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RewardPlaybackEndsOnStoredValuesAndOffersTheUnlockedSkin()
    {
        Data();
        var title = Title();
        title.ShowScreen(null, false, null);
        // Showing and leaving the screen once makes the next ShowScreen a return from a match,
        // with the reward written in between.
        title.ExitScreen(false, true);
        Rewards(30, 15);
        // 15 points against a need of 10 give level 1 with 5 left over, the pair expected on the
        // bar after playback.
        Assert.Equal(1, PlayerData._pPlayerLevel);
        // The unlocked skin is read from the session's record for level 1 rather than written into
        // the test, so the test does not depend on which skin was granted.
        var unlocked = PlayerData._pCharactersUnlockedAtPlayerLevelThisSession[1];

        title.ShowScreen(null, false, null);
        Assert.Equal([ScreenTitle.eReward.XP, ScreenTitle.eReward.Coins], title._pRewardsToAnimate);
        // 30 coins are already stored, but the label must still show the old amount until the coin
        // message has played.
        Assert.Equal("0", title._coinsContainer!._txtCoins!.Text);
        RunSeconds(1.5f);
        Assert.True(title._rewardMessage_Xp!.SceneObject.ActiveSelf);
        // 7.5 s in all cover both rewards one after the other, experience first. The popup remains
        // open because it waits for a button.
        RunSeconds(6f);

        Assert.Equal((1, 5), (title._xpContainer!._pPlayerLevel, title._xpContainer._pXp));
        Assert.Equal("30", title._coinsContainer._txtCoins.Text);
        Assert.False(title._rewardMessage_Coins!.SceneObject.ActiveSelf);
        Assert.True(title._popupLevelUp!._pIsShowing);
        Assert.Equal(unlocked, title._pCharacterJustUnlocked);
        // Two of four: Police from the start and the skin just granted.
        Assert.Equal("2/4", title._popupLevelUp_LblSkinsUnlocked!.Text);

        // Confirming accepts the offered skin, which then becomes the stored player model.
        title._popupLevelUp.OnBtnConfirm();
        RunSeconds(0.3f);
        Assert.Equal(unlocked, PlayerData._pPlayerCharacterModel);
        Assert.Equal("2/4", title._lblSkinsUnlocked!.Text);
    }

    [Fact]
    public void ARewardMessageShownAgainAllocatesNothing()
    {
        // Off the canvas: the test's renderer keeps a string of every text it is given.
        var message = Message("Reward", new SceneObject("OffCanvas").Transform);
        int landed = 0;
        Action land = () => landed++;
        message.Animate(120, new System.Numerics.Vector3(10f, 0f, 0f), land);
        // The first flight does the one-time work and ends before the measurement; the second,
        // with another value, must reuse everything, including the callback.
        RunSeconds(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        message.Animate(340, new System.Numerics.Vector3(10f, 0f, 0f), land);
        RunSeconds(2f);

        Assert.Equal((2, 0L), (landed, GC.GetAllocatedBytesForCurrentThread() - before));
        Assert.Equal("340", message._txtValue!.Text);
        Assert.False(message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SpendingWhileTheCoinMessageFliesStopsThePlayback()
    {
        Data();
        var title = Title();
        title.ShowScreen(null, false, null);
        title.ExitScreen(false, true);
        // With no experience awarded only the coin message plays, so it is the one in flight after
        // 1.5 s.
        Rewards(50, 0);
        title.ShowScreen(null, false, null);
        RunSeconds(1.5f);
        Assert.True(title._rewardMessage_Coins!.SceneObject.ActiveSelf);
        // The stored coins drop below the 50 being played. The label must settle on 20, and a
        // count-up towards the old total must not start when the message lands.
        PlayerData._pCoins = 20;
        RunSeconds(3f);
        Assert.Equal("20", title._coinsContainer!._txtCoins!.Text);
        Assert.False(title._coinsContainer._pIsAnimating);
    }

    [Fact]
    public void LevelWithoutSkinClearsTheOfferSoConfirmKeepsTheSkin()
    {
        Data();
        foreach (var skin in Skins)
        {
            // With each skin already unlocked, the coming level has none left to give.
            PlayerData.SetCharacterUnlocked(skin, true);
        }

        var title = Title();
        title.ShowScreen(null, false, null);
        // Shown by hand because a popup ignores its buttons unless it is showing; otherwise the
        // confirm below would prove nothing.
        title._popupLevelUp!.Show(true);
        // 9 of 10 points leave a single step to level 1, so five frames are enough to raise the
        // level event.
        title._xpContainer!._pXp = 9;
        title._xpContainer.AnimateToPlayerLevelAndXp(1, 0, null);
        RunFrames(5);
        // INVALID marks that there is no offer, and confirming must then leave the stored model at
        // Police.
        Assert.Equal(eCharacter.INVALID, title._pCharacterJustUnlocked);
        title._popupLevelUp.OnBtnConfirm();
        RunSeconds(0.5f);
        Assert.Equal(eCharacter.Police, PlayerData._pPlayerCharacterModel);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SkinGridHasOneButtonPerSkinAndOnlyUnlockedOnesCanBePicked()
    {
        Data();
        PlayerData.SetCharacterUnlocked(eCharacter.Nerd, true);
        var title = Title();
        title.ShowScreen(null, false, null);
        title.OnBtnSkins();
        Assert.True(title._modeContainer_Skins!.ActiveSelf);

        var buttons = title._pSkinButtons;
        Assert.Equal(Skins, buttons.Select(b => b._pCharacter._character));
        // Police is available by default and Nerd was unlocked above, which also gives the 2/4
        // count.
        Assert.Equal([true, false, true, false], buttons.Select(b => b._button!.Interactable));
        Assert.Equal([true, false, false, false], buttons.Select(b => b._pIsSelected));
        Assert.Equal("2/4", title._lblSkinsUnlocked!.Text);

        buttons[2]._button!.OnClick.Invoke();
        // The highlight moves within the click itself, while the stored model is read only after
        // two more frames.
        Assert.Equal([false, false, true, false], buttons.Select(b => b._pIsSelected));
        RunFrames(2);
        Assert.Equal(eCharacter.Nerd, PlayerData._pPlayerCharacterModel);
    }

    [Fact]
    public void NameFieldAndVibrationToggleWriteTheSettings()
    {
        Data();
        var title = Title();
        title.ShowScreen(null, false, null);
        Assert.Equal(PlayerData.DEFAULT_PLAYER_NAME, title._txtNameEntry!.Text);
        title._txtNameEntry.Text = "Rita";
        Assert.Equal("Rita", PlayerData._pName);

        // The vibration setting is static and may start either way, so the test compares with its
        // opposite instead of a fixed value.
        bool was = HapticManager.IsActive;
        title.OnBtnVibrate();
        Assert.Equal(!was, HapticManager.IsActive);
        Assert.Equal((!was, was), (title._imgHapticsIconEnabled!.ActiveSelf, title._imgHapticsIconDisabled!.ActiveSelf));
    }
}
