/*
 * Builds the debug page that shows and changes the player's speed, fire rate and damage levels.
 * The buttons only write the new level to PlayerData; its change event then asks the page to
 * refresh its text. GetUpgradeTable, given to the page as its text source, reads the levels and
 * the game data afresh on each call and leaves the cell layout to Row.
 */
using System.Globalization;
using System.Text;
using Outbreak.Debug.Menu;
using Outbreak.Game.Progress;
using Platform.Core;

namespace Outbreak.Debug.Project;

public partial class ProjectDebugMenuItems
{
    /// <summary>Shown in the multiplier cells while no game data is loaded.</summary>
    public const string NO_GAME_DATA_CELL = "x-";

    private static TavrelDebugMenu BuildUpgradesMenu()
    {
        var menu = new TavrelDebugMenu("Upgrades");
        menu.AddInfoTextFunction(GetUpgradeTable, false);
        // Going down stops at 0: from level 0, Math.Max(0, -1) writes 0 again.
        menu.AddButton(new TavrelDebugMenuButton(menu, "Speed - 1", () => PlayerData._pUpgradeLevel_Speed = Math.Max(0, PlayerData._pUpgradeLevel_Speed - 1)));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Speed + 1", () => PlayerData._pUpgradeLevel_Speed = PlayerData._pUpgradeLevel_Speed + 1));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Fire Rate - 1", () => PlayerData._pUpgradeLevel_FireRate = Math.Max(0, PlayerData._pUpgradeLevel_FireRate - 1)));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Fire Rate + 1", () => PlayerData._pUpgradeLevel_FireRate = PlayerData._pUpgradeLevel_FireRate + 1));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Damage - 1", () => PlayerData._pUpgradeLevel_Damage = Math.Max(0, PlayerData._pUpgradeLevel_Damage - 1)));
        menu.AddButton(new TavrelDebugMenuButton(menu, "Damage + 1", () => PlayerData._pUpgradeLevel_Damage = PlayerData._pUpgradeLevel_Damage + 1));
        // Captured while the page is built; read inside the handler it would be compared with
        // itself, and a page from an ended runtime would refresh too.
        var runtime = Runtime.Current;
        PlayerData._OnUpgradeLevelChanged += (_, _) => RefreshInOwnRuntime(menu, runtime);
        return menu;
    }

    /// <summary>Level, visual and logical multiplier of each upgrade, cells padded on the right (never cut).</summary>
    public static string GetUpgradeTable()
    {
        // Without game data the levels are still listed, and only the multiplier cells fall back
        // to the placeholder.
        var data = GameData._pInstance;
        var sb = new StringBuilder();
        sb.Append(string.Empty.PadRight(13)).Append("Level".PadRight(8)).Append("Visual".PadRight(9)).Append("Logical".PadRight(10)).Append('\n');
        Row(sb, "Speed:", PlayerData._pUpgradeLevel_Speed, data, data == null ? null : data.GetLogicalUpgradeMultiplierForLevel_Speed);
        sb.Append('\n');
        Row(sb, "Fire Rate:", PlayerData._pUpgradeLevel_FireRate, data, data == null ? null : data.GetLogicalUpgradeMultiplierForLevel_FireRate);
        sb.Append('\n');
        Row(sb, "Damage:", PlayerData._pUpgradeLevel_Damage, data, data == null ? null : data.GetLogicalUpgradeMultiplierForLevel_Damage);
        return sb.ToString();
    }

    /// <summary>
    /// The widths 13, 8, 9 and 10 must match the header's for the columns to line up, so "Speed:"
    /// gets seven spaces after it. One visual function serves all three upgrades, while the logical
    /// one is passed in per upgrade.
    /// </summary>
    private static void Row(StringBuilder sb, string label, int level, GameData? data, Func<int, float>? logical)
    {
        var visual = data == null ? NO_GAME_DATA_CELL : Multiplier(data.GetVisualUpgradeMultiplierForLevel(level));
        var logic = logical == null ? NO_GAME_DATA_CELL : Multiplier(logical(level));
        sb.Append(label.PadRight(13)).Append(level.ToString(CultureInfo.CurrentCulture).PadRight(8)).Append(visual.PadRight(9)).Append(logic.PadRight(10));
    }

    /// <summary>A float's seven significant digits show the sums of the tables as written (1 + 0.3 x 3 reads 1.9, not 1.9000001).</summary>
    private static string Multiplier(float value) => "x" + value.ToString("G7", CultureInfo.CurrentCulture);
}
