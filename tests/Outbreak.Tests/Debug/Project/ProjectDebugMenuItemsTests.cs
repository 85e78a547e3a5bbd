/*
 * Tests the game's own debug pages, which ProjectDebugMenuItems adds to the registry when the
 * component is created. A test creates the component, fetches a page by title, presses buttons and
 * then checks the static state that they change, such as PlayerData or the forced powerup. The
 * upgrade table is also tested directly through GetUpgradeTable, which needs no component.
 * Multipliers depend on game data, so tests that expect numbers create it first.
 */
using System.Globalization;
using Outbreak.Debug.Menu;
using Outbreak.Debug.Project;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Outbreak.Game.Progress;
using Outbreak.Tests.Game;
using Platform.Scenes;

namespace Outbreak.Tests.Debug.Project;

public class ProjectDebugMenuItemsTests : GameTest
{
    private static void CreateItems() => new SceneObject("DebugItems").AddComponent<ProjectDebugMenuItems>();

    private static TavrelDebugMenu Page(string title)
    {
        // Last picks the most recently registered page when several share a title. Show then
        // refreshes its text, so the caller reads current values.
        var page = TavrelDebugMenuManager._pRootMenus.Last(m => m._debugMenuName == title);
        page.Show(0);
        return page;
    }

    private static void Press(TavrelDebugMenu page, string caption) => page._pButtons.First(b => b._buttonText == caption).Press();

    private static string[] Captions(TavrelDebugMenu page) => page._pButtons.Select(b => b._buttonText).ToArray();

    [Fact]
    public void PagesFollowTheBuiltInOnesWithTheirButtons()
    {
        CreateItems();

        Assert.Equal(new[] { "SYSTEM INFO", "BUILD INFO", "SCENE HIERARCHY", "SCENE LOADER", "ASSET REPORT",
            "Coins", "Upgrades", "Player Level", "Player Data", "Characters", "Crate" }, TavrelDebugMenuManager._pRootMenus.Select(m => m._debugMenuName));
        Assert.Equal(new[] { "...", "Coins +1", "Coins +10", "Coins +100", "Coins +1000", "Coins -1", "Coins -10", "Coins -100", "Coins -1000" },
            Captions(Page("Coins")));
        Assert.Equal(new[] { "...", "Speed - 1", "Speed + 1", "Fire Rate - 1", "Fire Rate + 1", "Damage - 1", "Damage + 1" }, Captions(Page("Upgrades")));
        Assert.Equal(new[] { "...", "Spawn", "SHIELD", "MACHINE_GUN", "ROCKET_LAUNCHER", "GRENADE", "SHOTGUN", "INVALID" }, Captions(Page("Crate")));
    }

    [Fact]
    public void CoinButtonsNeverMakeCoinsNegative()
    {
        CreateItems();
        PlayerData._pCoins = 5;
        var coins = Page("Coins");

        // 5 - 10 is stored as 0 and not as -5, which is why adding 100 afterwards gives 100 and
        // not 95.
        Press(coins, "Coins -10");
        Assert.Equal(0, PlayerData._pCoins);
        Press(coins, "Coins +100");
        Assert.Equal(100, PlayerData._pCoins);
    }

    [Fact]
    public void LoweringALevelStopsAtZeroWithoutAChangeAndRaisingOneRefreshesTheText()
    {
        CreateItems();
        var changes = 0;
        // A named local function lets the same handler be removed again. The event is static, so a
        // handler left behind would outlive this test; the finally block removes it even when an
        // assertion fails.
        void OnChange(eUpgradeType type, int level) => changes++;
        PlayerData._OnUpgradeLevelChanged += OnChange;
        try
        {
            Press(Page("Upgrades"), "Speed - 1");
            Assert.Equal(0, PlayerData._pUpgradeLevel_Speed);
            // At level zero the button must not even write the same value, as that would tell
            // listeners of a change that did not happen.
            Assert.Equal(0, changes);
        }
        finally
        {
            PlayerData._OnUpgradeLevelChanged -= OnChange;
        }

        var level = Page("Player Level");
        Assert.Equal("Level: 0", level._pDebugText);
        Press(level, "Level + 1");
        Assert.Equal("Level: 1", level._pDebugText);
        Press(level, "Level - 1");
        // The second press starts from level 0 and must leave it there.
        Press(level, "Level - 1");
        Assert.Equal(0, PlayerData._pPlayerLevel);
    }

    [Fact]
    public void UpgradeTableShowsLevelsAndMultipliersInPaddedCells()
    {
        // Without game data the multiplier cells would show "x-" instead of numbers.
        CreateGameData();
        CreateItems();
        var upgrades = Page("Upgrades");

        // The cells are padded to widths of 13, 8, 9 and 10 characters. The last column is padded
        // too, so the trailing spaces are part of the expected text.
        var expected = "             Level   Visual   Logical   \n"
            + "Speed:       0       x1       x1        \n"
            + "Fire Rate:   0       x1       x1        \n"
            + "Damage:      0       x1       x1        ";
        Assert.Equal(expected, upgrades._pDebugText);
        Press(upgrades, "Damage + 1");
        // Row 0 is the header, so Damage is row 3.
        Assert.StartsWith("Damage:      1       x", upgrades._pDebugText.Split('\n')[3]);
    }

    [Fact]
    public void UpgradeTableShowsMultipliersAboveLevelZeroInTheGeneralFormatOfSevenDigits()
    {
        var data = CreateGameData();
        // A multiplier is 1 + increase x level. The visual increase is shared by the three rows,
        // giving 1.9, 1.3 and 1.6 for levels 3, 1 and 2, while each logical one has its own: 1 +
        // 0.15 x 3 = 1.45, 1 + 0.1 = 1.1 and 1 + 0.45 x 2 = 1.9.
        data._visualMultiplierIncreasePerUpgradeLevel = 0.3f;
        data._logicalMultiplierIncreasePerUpgradeLevel_Speed = 0.15f;
        data._logicalMultiplierIncreasePerUpgradeLevel_FireRate = 0.1f;
        data._logicalMultiplierIncreasePerUpgradeLevel_Damage = 0.45f;
        (PlayerData._pUpgradeLevel_Speed, PlayerData._pUpgradeLevel_FireRate, PlayerData._pUpgradeLevel_Damage) = (3, 1, 2);
        var culture = CultureInfo.CurrentCulture;
        // The table is formatted with the current culture, so one with a decimal point is set here
        // and the previous one restored afterwards.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            // 1 + 0.3 x 3 is 1.9000001 as a float: seven significant digits show it as 1.9.
            var expected = "             Level   Visual   Logical   \n"
                + "Speed:       3       x1.9     x1.45     \n"
                + "Fire Rate:   1       x1.3     x1.1      \n"
                + "Damage:      2       x1.6     x1.9      ";
            Assert.Equal(expected, ProjectDebugMenuItems.GetUpgradeTable());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// No game data is created here. The level is still shown, and "x-" is padded like a number so
    /// that the columns stay aligned.
    /// </summary>
    [Fact]
    public void UpgradeTableWithoutGameDataMarksTheMultipliers() =>
        Assert.Equal("Speed:       0       x-       x-        ", ProjectDebugMenuItems.GetUpgradeTable().Split('\n')[1]);

    [Fact]
    public void UnlockAllWritesEveryMemberIncludingTheSentinels()
    {
        CreateItems();
        Press(Page("Characters"), "Unlock All Characters");

        Assert.All(Enum.GetValues<eCharacter>(), c => Assert.True(PlayerData.IsCharacterUnlocked(c), c.ToString()));
        // Compared as unsigned numbers, a negative value comes after all the non-negative ones.
        Assert.Equal(eCharacter.INVALID, ProjectDebugMenuItems.InUnsignedOrder<eCharacter>().Last());
    }

    [Fact]
    public void CratePowerupButtonsForceTheNextPowerupAndSpawnWithoutControllerDoesNothing()
    {
        CreateItems();
        var crate = Page("Crate");
        // There is no crate controller in this scene, so the press must pass quietly; the check of
        // Errors at the end covers it.
        Press(crate, "Spawn");
        Press(crate, "GRENADE");
        Assert.Equal(ePowerup.GRENADE, CrateController._forceNextPowerup);
        // The forced powerup is static, so this press also keeps GRENADE from staying set after
        // the test.
        Press(crate, "INVALID");
        Assert.Equal(ePowerup.INVALID, CrateController._forceNextPowerup);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ClearDeletesTheSavedData()
    {
        CreateItems();
        PlayerData._pCoins = 50;
        Press(Page("Player Data"), "Clear");
        Assert.Equal(0, PlayerData._pCoins);
    }

    [Fact]
    public void SecondCreationAddsASecondSetOfPages()
    {
        CreateItems();
        CreateItems();
        // The registry tells pages apart by object and not by title, so the second set is added
        // beside the first.
        Assert.Equal(2, TavrelDebugMenuManager._pRootMenus.Count(m => m._debugMenuName == "Coins"));
    }
}
