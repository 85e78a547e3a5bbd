using Outbreak.Core.Collections;
using Outbreak.Game.Definitions;
using Platform.Storage;

namespace Outbreak.Game.Progress;

public static partial class PlayerData
{
    /// <summary>Sends the level-up analytics event ("LevelUp" with "LevelObtained"); replaceable for tests.</summary>
    public static Action<int>? _pLevelUpAnalytics
    {
        get => _sStatics.Value._levelUpAnalytics;
        set => _sStatics.Value._levelUpAnalytics = value;
    }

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
        _sStatics.Value._unlockedThisSession[newLevel] = character;
    }

    /// <summary>Deletes every key of the store (the framework's too) and reports the defaults read back.</summary>
    public static void Clear()
    {
        Preferences.DeleteAll();
        _sStatics.Value._onNameChanged?.Invoke(_pName);
        _sStatics.Value._onCoinsChanged?.Invoke(_pCoins);
        _sStatics.Value._onXpChanged?.Invoke(_pXp);
        _sStatics.Value._onPlayerLevelChanged?.Invoke(_pPlayerLevel);
        _sStatics.Value._onCharacterModelChanged?.Invoke(_pPlayerCharacterModel);
        foreach (eUpgradeType type in Enum.GetValues<eUpgradeType>())
        {
            _sStatics.Value._onUpgradeLevelChanged?.Invoke(type, 0);
        }

        foreach (eCharacter character in Enum.GetValues<eCharacter>())
        {
            _sStatics.Value._onCharacterIsUnlockedChanged?.Invoke(character, false);
        }
    }
}
