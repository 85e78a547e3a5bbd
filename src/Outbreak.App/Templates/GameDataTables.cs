using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>The authored tuning tables: every level needs experience, upgrades get dearer and stronger per level.</summary>
public static class GameDataTables
{
    public const eCharacter DEFAULT_SKIN = eCharacter.Police;

    private static readonly int[] XpPerLevel = [5, 8, 12, 16, 20, 25, 30, 36, 42, 50];

    /// <summary>The run's game data; made once and kept across loads, so reloading a scene does not add another.</summary>
    public static GameData Ensure()
    {
        if (GameData._pInstance is { } existing)
            return existing;
        var holder = new SceneObject("GameData");
        holder.SetActive(false);
        var data = holder.AddComponent<GameData>();
        data._defaultPlayerCharacter = DEFAULT_SKIN;
        data._playerLevels = [.. XpPerLevel.Select(xp => new GameData.PlayerLevelData { _xpToLevelUp = xp })];
        data._additionalXpPerPlayerLevelAboveMax = 10;
        data._playableCharacters = [.. SkinLooks.Playable.Select(p => new GameData.CharacterData { _character = p.Character })];
        data._firstUpgradeCost = 50;
        data._costIncreasePerUpgradeLevel = 50;
        data._visualMultiplierIncreasePerUpgradeLevel = 0.1f;
        data._logicalMultiplierIncreasePerUpgradeLevel_Speed = 0.06f;
        data._logicalMultiplierIncreasePerUpgradeLevel_FireRate = 0.1f;
        data._logicalMultiplierIncreasePerUpgradeLevel_Damage = 0.15f;
        data._maxUpgradeLevel = 10;
        data._upgradeLevelsUnlockedPerPlayerLevel = 1f;
        holder.SetActive(true);
        return data;
    }
}
