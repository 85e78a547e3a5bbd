using Outbreak.Core.Collections;
using Outbreak.Game.Definitions;
using Outbreak.Services.Analytics;
using Platform.Storage;

namespace Outbreak.Game.Progress;

public static partial class PlayerData
{
    /// <summary>Sends the level-up analytics event ("LevelUp" with "LevelObtained"); replaceable for tests.</summary>
    public static Action<int>? _pLevelUpAnalytics { get; set; } = ProjectAnalyticsFacade.OnLevelUp;

    /// <summary>Adds experience and levels up as often as it covers the current level's need.</summary>
    public static void AwardXP(int xp)
    {
        _pXp += xp;
        var gameData = RequireGameData();
        while (gameData is not null)
        {
            int need = gameData.GetPlayerLevelData(_pPlayerLevel)._xpToLevelUp;
            // GameData validates its tables; a need that still is not positive would never be paid off.
            if (need <= 0 || _pXp < need)
                break;
            _pXp -= need;
            _pPlayerLevel += 1;
            OnLeveledUp(_pPlayerLevel, gameData);
        }
    }

    private static void OnLeveledUp(int newLevel, GameData gameData)
    {
        _pLevelUpAnalytics?.Invoke(newLevel);
        var locked = gameData.GetLockedPlayableCharacters();
        if (locked.Count == 0)
            return;
        var character = locked.GetRandom();
        SetCharacterUnlocked(character, true);
        s_unlockedThisSession[newLevel] = character;
    }

    /// <summary>Deletes every key of the store (the framework's too) and reports the defaults read back.</summary>
    public static void Clear()
    {
        Preferences.DeleteAll();
        _OnNameChanged?.Invoke(_pName);
        _OnCoinsChanged?.Invoke(_pCoins);
        _OnXpChanged?.Invoke(_pXp);
        _OnPlayerLevelChanged?.Invoke(_pPlayerLevel);
        _OnCharacterModelChanged?.Invoke(_pPlayerCharacterModel);
        foreach (eUpgradeType type in Enum.GetValues<eUpgradeType>())
        {
            _OnUpgradeLevelChanged?.Invoke(type, 0);
        }

        foreach (eCharacter character in Enum.GetValues<eCharacter>())
        {
            _OnCharacterIsUnlockedChanged?.Invoke(character, false);
        }
    }
}
