using System.Globalization;
using Outbreak.Debug.Menu;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Outbreak.Game.Progress;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Debug.Project;

/// <summary>
/// The game's cheat pages in the debug menu: coins, upgrade levels, player level, clearing the saved data,
/// unlocking every character, and the supply crate. Built and registered each time the component is created.
/// </summary>
public partial class ProjectDebugMenuItems : Behaviour
{
    private static readonly int[] CoinAmounts = { 1, 10, 100, 1000, -1, -10, -100, -1000 };

    /// <summary>Runs once on creation: builds the six pages, registering each as soon as it is built.</summary>
    protected override void OnCreate()
    {
        TavrelDebugMenuManager.RegisterRootDebugMenu(BuildCoinsMenu());
        TavrelDebugMenuManager.RegisterRootDebugMenu(BuildUpgradesMenu());
        TavrelDebugMenuManager.RegisterRootDebugMenu(BuildPlayerLevelMenu());
        TavrelDebugMenuManager.RegisterRootDebugMenu(BuildPlayerDataMenu());
        TavrelDebugMenuManager.RegisterRootDebugMenu(BuildCharactersMenu());
        TavrelDebugMenuManager.RegisterRootDebugMenu(BuildCrateMenu());
    }

    private static TavrelDebugMenu BuildCoinsMenu()
    {
        var menu = new TavrelDebugMenu("Coins");
        foreach (var amount in CoinAmounts)
        {
            var a = amount;
            menu.AddButton(new TavrelDebugMenuButton(menu, () => string.Format(CultureInfo.CurrentCulture, "Coins {0:+#;-#}", a),
                () => PlayerData._pCoins = Math.Max(0, PlayerData._pCoins + a)));
        }
        return menu;
    }

    private static TavrelDebugMenu BuildPlayerLevelMenu()
    {
        var menu = new TavrelDebugMenu("Player Level");
        var runtime = Runtime.Current;
        menu.AddInfoTextFunction(() => "Level: " + PlayerData._pPlayerLevel, false);
        menu.AddButton(new TavrelDebugMenuButton(menu, "Level - 1", () => PlayerData._pPlayerLevel = Math.Max(0, PlayerData._pPlayerLevel - 1)));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Level + 1", () => PlayerData._pPlayerLevel = PlayerData._pPlayerLevel + 1));
        PlayerData._OnPlayerLevelChanged += _ => RefreshInOwnRuntime(menu, runtime);
        return menu;
    }

    private static TavrelDebugMenu BuildPlayerDataMenu()
    {
        var menu = new TavrelDebugMenu("Player Data");
        menu.AddButton(new TavrelDebugMenuButton(menu, "Clear", PlayerData.Clear));
        return menu;
    }

    private static TavrelDebugMenu BuildCharactersMenu()
    {
        var menu = new TavrelDebugMenu("Characters");
        menu.AddButton(new TavrelDebugMenuButton(menu, "Unlock All Characters", () =>
        {
            foreach (var character in InUnsignedOrder<eCharacter>())
                PlayerData.SetCharacterUnlocked(character, true);
        }));
        return menu;
    }

    private static TavrelDebugMenu BuildCrateMenu()
    {
        var menu = new TavrelDebugMenu("Crate");
        menu.AddButton(new TavrelDebugMenuButton(menu, "Spawn", () => CrateController._pInstance?.ShowCrateAtRandomLocation()));
        foreach (var powerup in InUnsignedOrder<ePowerup>())
        {
            var p = powerup;
            menu.AddButton(new TavrelDebugMenuButton(menu, () => p.ToString(), () => CrateController._forceNextPowerup = p));
        }
        return menu;
    }

    // The player-data events are process-wide and never unsubscribed here; a page left over from an ended
    // runtime (an earlier run or test) must not reach into the current one.
    private static void RefreshInOwnRuntime(TavrelDebugMenu menu, Runtime? runtime)
    {
        if (ReferenceEquals(Runtime.Current, runtime))
            menu.RefreshText();
    }

    /// <summary>The members by their values read as unsigned numbers, so a member of -1 comes last.</summary>
    internal static IEnumerable<T> InUnsignedOrder<T>() where T : struct, Enum =>
        Enum.GetValues<T>().OrderBy(v => unchecked((uint)Convert.ToInt32(v, CultureInfo.InvariantCulture)));
}
