/*
 * Checks the rules GameData derives from its tables and steps: XP per level, upgrade costs,
 * multipliers and locked characters. CreateGameData takes a level table, a step for levels past
 * its end and the playable characters; the tests then query the result or let PlayerData use it.
 * Faulty input has to be logged, so several tests read the inherited Errors list.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Core;

namespace Outbreak.Tests.Game.Progress;

public class GameDataTests : GameTest
{
    [Fact]
    public void CreationAsksTheWindowFor120FramesASecondAndLimitsTheBodiesTurning()
    {
        Assert.Equal(Application.HostFrameRate, Application.TargetFrameRate);
        CreateGameData();
        Assert.Equal(120, Application.TargetFrameRate);
        Assert.Equal(50f, Platform.Physics.Physics.DefaultMaxAngularSpeed);
        Assert.True(PlayerData.IsCharacterUnlocked(GameData.DEFAULT_PLAYER_CHARACTER));
    }

    /// <summary>
    /// Past the table the last entry grows by 50 a level, so level 3 needs 200 + 2 * 50 = 300.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 250)]
    [InlineData(3, 300)]
    public void LevelNeedsGrowBeyondTheTable(int level, int need) =>
        Assert.Equal(need, CreateGameData([100, 200], 50).GetPlayerLevelData(level)._xpToLevelUp);

    [Fact]
    public void XpDifferenceSumsTheLevelsBetween()
    {
        var data = CreateGameData([100, 200], 50);
        // 70 XP finish level 0, level 1 takes 200 and 10 count towards level 2, which makes 280.
        Assert.Equal(280, data.GetXpDiff(0, 30, 2, 10));
        Assert.Equal(5, data.GetXpDiff(1, 5, 1, 10));
        // These two calls go backwards, first by level and then by XP within a level; both give 0
        // and log one error, in that order.
        Assert.Equal(0, data.GetXpDiff(2, 0, 1, 0));
        Assert.Equal(0, data.GetXpDiff(1, 10, 1, 5));
        Assert.Equal(["levelFrom must be <= levelTo", "If levelFrom == levelTo then xpFrom must be <= xpTo"], Errors);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void UpgradeLevelsOpenByPlayerLevel(int upgradeLevel, int playerLevel)
    {
        // At two upgrade levels per player level the answer is the upgrade level halved and
        // rounded down, so 3 gives 1.
        var data = CreateGameData();
        data._upgradeLevelsUnlockedPerPlayerLevel = 2f;
        Assert.Equal(playerLevel, data.PlayerLevelRequiredToUnlockUpgradeLevel(upgradeLevel));
    }

    [Fact]
    public void CostsAndMultipliersFollowTheirSteps()
    {
        var data = CreateGameData();
        data._firstUpgradeCost = 100;
        data._costIncreasePerUpgradeLevel = 50;
        data._logicalMultiplierIncreasePerUpgradeLevel_Speed = 0.1f;
        Assert.Equal(100, data.GetUpgradeCost(1));
        // The cost is linear, so level 0 lies one step below the first cost: 100 - 50.
        Assert.Equal(50, data.GetUpgradeCost(0));
        Assert.Equal(1.3f, data.GetLogicalUpgradeMultiplierForLevel(3, eUpgradeType.SPEED), 5);
        Assert.Equal(0f, data.GetLogicalUpgradeMultiplierForLevel(3, (eUpgradeType)7));
    }

    public static TheoryData<int[], int> BrokenTables => new()
    {
        { [], 1 },
        { [100, 0, 300], 1 },
        { [-5], 1 },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenLevelTablesAreLoggedAndReplacedSoAwardsEnd(int[] levels, int errors)
    {
        var data = CreateGameData(levels, -10, eCharacter.Chef);
        // The table accounts for the errors given in the row, and the negative step of -10 adds
        // one more.
        Assert.Equal(errors + 1, Errors.Count(e => e.StartsWith(GameData.LOG_TAG, StringComparison.Ordinal)));
        Assert.All(data._playerLevels, l => Assert.True(l._xpToLevelUp > 0));
        // A level that needs no XP could be passed again and again, so it matters here that the
        // award returns at all.
        PlayerData.AwardXP(1000);
        Assert.True(PlayerData._pPlayerLevel > 0);
    }

    [Fact]
    public void MissingPlayableCharacterIsLoggedAndEmpty()
    {
        var data = CreateGameData(null, 50, eCharacter.Chef, eCharacter.Nerd);
        Assert.Equal(eCharacter.Civilian, data.GetPlayableCharacterData(eCharacter.Pig)._character);
        Assert.Contains("Couldn't get playable character with id Pig", Errors);
        PlayerData.SetCharacterUnlocked(eCharacter.Nerd, true);
        Assert.Equal([eCharacter.Chef], data.GetLockedPlayableCharacters());
        Assert.Equal(1, data._pNumLockedPlayableCharacters);
    }
}
