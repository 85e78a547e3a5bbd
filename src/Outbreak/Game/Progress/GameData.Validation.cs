using Platform.Core;

namespace Outbreak.Game.Progress;

public sealed partial class GameData
{
    public const string LOG_TAG = "[GameData] ";

    /// <summary>Experience a level needs when the table gives none that can be used.</summary>
    public const int FALLBACK_XP_TO_LEVEL_UP = 100;

    /// <summary>
    /// Replaces what would stall or break the formulas: a missing level table, a level need of 0 or less (the
    /// experience award would level up for ever), a negative need growth beyond the table, and an upgrade
    /// unlock rate of 0 or less. Each fix is logged as an error and the game goes on with the safe value.
    /// </summary>
    public void ValidateTables()
    {
        if (_playerLevels is null || _playerLevels.Length == 0)
        {
            Log.Error(LOG_TAG + "No player levels set: using one level needing " + FALLBACK_XP_TO_LEVEL_UP + " XP", this);
            _playerLevels = [new PlayerLevelData { _xpToLevelUp = FALLBACK_XP_TO_LEVEL_UP }];
        }

        int lastGood = FALLBACK_XP_TO_LEVEL_UP;
        for (int i = 0; i < _playerLevels.Length; i++)
        {
            var level = _playerLevels[i] ??= new PlayerLevelData();
            if (level._xpToLevelUp > 0)
            {
                lastGood = level._xpToLevelUp;
                continue;
            }

            Log.Error(LOG_TAG + "Player level " + i + " needs " + level._xpToLevelUp + " XP: using " + lastGood, this);
            level._xpToLevelUp = lastGood;
        }

        if (_additionalXpPerPlayerLevelAboveMax < 0)
        {
            Log.Error(LOG_TAG + "Negative XP growth above the last level (" + _additionalXpPerPlayerLevelAboveMax + "): using 0", this);
            _additionalXpPerPlayerLevelAboveMax = 0;
        }

        if (!(_upgradeLevelsUnlockedPerPlayerLevel > 0f))
        {
            Log.Error(LOG_TAG + "Upgrade levels per player level must be above 0: using 1", this);
            _upgradeLevelsUnlockedPerPlayerLevel = 1f;
        }

        _playableCharacters ??= [];
    }
}
