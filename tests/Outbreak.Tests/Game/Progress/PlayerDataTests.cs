/*
 * Covers the player's saved progress: the keys it is stored under, the change events, level-ups
 * from awarded XP and the clearing of it all. CreateGameData runs first in these tests, because
 * defaults, level needs and unlockable characters come from the game data. PlayerData is static,
 * so a test that subscribes to an event or swaps the analytics hook undoes it in a finally block,
 * even when an assertion fails.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Storage;

namespace Outbreak.Tests.Game.Progress;

public class PlayerDataTests : GameTest
{
    [Fact]
    public void KeysAreStoredUnderTheirFixedNames()
    {
        CreateGameData();
        PlayerData._pName = "Ada";
        PlayerData._pCoins = 12;
        PlayerData._pUpgradeLevel_FireRate = 2;
        PlayerData._pPlayerCharacterModel = eCharacter.Chef;
        PlayerData.SetCharacterUnlocked(eCharacter.Police, true);
        // The names are spelled out instead of taken from the constants: a renamed key would no
        // longer find progress that players have already saved.
        Assert.Equal("Ada", Preferences.GetString("PlayerName"));
        Assert.Equal(12, Preferences.GetInt("PlayerCoins"));
        Assert.Equal(2, Preferences.GetInt("UpgradeLevel_FireRate"));
        Assert.Equal((int)eCharacter.Chef, Preferences.GetInt("PlayerCharacterModel"));
        Assert.Equal(1, Preferences.GetInt("CharacterUnlocked_Police"));
    }

    [Fact]
    public void CountingTheUnlockedLooksAllocatesNothing()
    {
        var data = CreateGameData([100], 50, eCharacter.Police, eCharacter.Chef, eCharacter.Nerd, eCharacter.Pig);
        PlayerData.SetCharacterUnlocked(eCharacter.Nerd, true);
        // This first count and the unlock before it stay outside the measured stretch, so anything
        // built on first use is not charged to the second count.
        int first = data._pNumUnlockedPlayableCharacters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = data._pNumUnlockedPlayableCharacters;
        bool nerd = PlayerData.IsCharacterUnlocked(eCharacter.Nerd);

        Assert.Equal((first, true, 0L), (again, nerd, GC.GetAllocatedBytesForCurrentThread() - before));
        // A value without an enum name takes its number into the key.
        Assert.Equal(["CharacterUnlocked_Nerd", "CharacterUnlocked_99"], [PlayerData.CharacterUnlockedKey(eCharacter.Nerd), PlayerData.CharacterUnlockedKey((eCharacter)99)]);
    }

    [Fact]
    public void SettingTheSameValueNeitherWritesNorRaises()
    {
        CreateGameData();
        int raised = 0;
        void Handler(int _) => raised++;
        PlayerData._OnCoinsChanged += Handler;
        try
        {
            // An unset balance already reads as 0, so this assignment is no change and must not
            // create the key.
            PlayerData._pCoins = 0;
            Assert.False(Preferences.HasKey(PlayerData.STASHEL_KEY__COINS));
            PlayerData._pCoins = 5;
            PlayerData._pCoins = 5;
            Assert.Equal(1, raised);
        }
        finally
        {
            PlayerData._OnCoinsChanged -= Handler;
        }
    }

    [Fact]
    public void SkinOfANewPlayerReadsAsTheDefaultWithoutBeingWritten()
    {
        CreateGameData();
        // The default comes from the read alone; the missing key shows that reading does not save
        // it.
        Assert.Equal(eCharacter.Police, PlayerData._pPlayerCharacterModel);
        Assert.False(Preferences.HasKey(PlayerData.STASHEL_KEY__PLAYER_CHARACTER_MODEL));
        Assert.True(PlayerData.IsCharacterUnlocked(eCharacter.Police));
    }

    [Fact]
    public void AnAwardCanCrossSeveralLevelsAndTheTableEnd()
    {
        CreateGameData([100, 200], 50, eCharacter.Chef, eCharacter.Nerd, eCharacter.Pig);
        var levels = new List<int>();
        PlayerData._OnPlayerLevelChanged += levels.Add;
        try
        {
            // 350 XP pay 100 for level 0 and 200 for level 1, which leaves 50 at level 2. The
            // event has to report level 1 as well, not just the final level.
            PlayerData.AwardXP(350);
            Assert.Equal([1, 2], levels);
            Assert.Equal(2, PlayerData._pPlayerLevel);
            Assert.Equal(50, PlayerData._pXp);
            // Both level-ups unlocked a character, recorded under the level that brought it.
            Assert.Equal(2, PlayerData._pCharactersUnlockedAtPlayerLevelThisSession.Keys.Count(k => k is 1 or 2));
            // Beyond the table: level 2 needs 250, level 3 needs 300.
            PlayerData.AwardXP(200);
            // The 50 left over and the new 200 meet the need of 250 exactly, so the level rises
            // and no XP remains.
            Assert.Equal(3, PlayerData._pPlayerLevel);
            Assert.Equal(0, PlayerData._pXp);
        }
        finally
        {
            // Two delegates made from the same method of the same list are equal, so this removes
            // the one added above.
            PlayerData._OnPlayerLevelChanged -= levels.Add;
        }
    }

    [Fact]
    public void LevelUpsAfterEverySkinIsUnlockedStillReportButUnlockNothing()
    {
        // With a step of 0 every level costs 10, so 25 XP give two levels. Police, the one
        // playable character, is the default and already unlocked, which leaves nothing to unlock.
        CreateGameData([10], 0, eCharacter.Police);
        var reported = new List<int>();
        PlayerData._pLevelUpAnalytics = reported.Add;
        var unlocked = new List<eCharacter>();
        void OnUnlocked(eCharacter c, bool _) => unlocked.Add(c);
        PlayerData._OnCharacterIsUnlockedChanged += OnUnlocked;
        try
        {
            PlayerData.AwardXP(25);
            Assert.Equal([1, 2], reported);
            Assert.Empty(unlocked);
        }
        finally
        {
            PlayerData._pLevelUpAnalytics = Outbreak.Services.Analytics.ProjectAnalyticsFacade.OnLevelUp;
            PlayerData._OnCharacterIsUnlockedChanged -= OnUnlocked;
        }
    }

    [Fact]
    public void ClearDeletesEveryKeyAndReportsTheDefaults()
    {
        CreateGameData();
        // This key is not set through PlayerData, yet Clear must delete it too.
        Preferences.SetInt("vibrate", 0);
        PlayerData._pCoins = 40;
        var coins = new List<int>();
        var unlocks = 0;
        // A lock counts 1 and an unlock 100, so the sum equals the number of characters when each
        // is reported once as locked.
        void OnUnlock(eCharacter c, bool u) => unlocks += u ? 100 : 1;
        PlayerData._OnCoinsChanged += coins.Add;
        PlayerData._OnCharacterIsUnlockedChanged += OnUnlock;
        try
        {
            PlayerData.Clear();
            Assert.False(Preferences.HasKey("vibrate"));
            Assert.Equal([0], coins);
            Assert.Equal(Enum.GetValues<eCharacter>().Length, unlocks);
            // After Clear even the default character reads as locked.
            Assert.False(PlayerData.IsCharacterUnlocked(eCharacter.Police));
        }
        finally
        {
            PlayerData._OnCoinsChanged -= coins.Add;
            PlayerData._OnCharacterIsUnlockedChanged -= OnUnlock;
        }
    }
}
