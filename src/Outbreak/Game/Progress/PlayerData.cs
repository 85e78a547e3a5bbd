/*
 * Maps each piece of progression to a preference key and turns property writes into store writes
 * plus change events. Integer setters go through SetInt or SetUpgrade, which drop a write equal to
 * the value read back; the name and skin setters make the same comparison themselves. Records are
 * written without an event, and unlock flags raise theirs on every call. AwardXP and Clear build
 * on these members, while the level table comes from GameData, which may be absent.
 */
using Outbreak.Game.Definitions;
using Platform.Storage;

namespace Outbreak.Game.Progress;

/// <summary>
/// The player's saved progression, one preference key per value. Every read goes to the store: nothing is
/// cached here, so the debug pages and the title screen always see what is saved.
/// </summary>
public static partial class PlayerData
{
    /// <summary>
    /// These strings are the save format: after changing one, existing saves read as the default
    /// for that value.
    /// </summary>
    public const string STASHEL_KEY__NAME = "PlayerName";
    public const string STASHEL_KEY__COINS = "PlayerCoins";
    public const string STASHEL_KEY__XP = "PlayerXp";
    public const string STASHEL_KEY__PLAYER_LEVEL = "PlayerLevel";
    public const string STASHEL_KEY__UPGRADE_LEVEL_SPEED = "UpgradeLevel_Speed";
    public const string STASHEL_KEY__UPGRADE_LEVEL_FIRE_RATE = "UpgradeLevel_FireRate";
    public const string STASHEL_KEY__UPGRADE_LEVEL_DAMAGE = "UpgradeLevel_Damage";
    public const string STASHEL_KEY__PLAYER_CHARACTER_MODEL = "PlayerCharacterModel";
    public const string STASHEL_KEY__RECORD_KILLS = "RecordKills";
    public const string STASHEL_KEY__RECORD_RESCUES = "RecordRescues";
    /// <summary>
    /// Followed by the enum member's name, so renaming an eCharacter member also loses its saved
    /// flag.
    /// </summary>
    public const string STASHEL_KEY__CHARACTER_UNLOCKED_PREFIX = "CharacterUnlocked_";
    public const string DEFAULT_PLAYER_NAME = "Player";

    /// <summary>The skin each level-up of this run brought, by the level reached.</summary>
    public static Dictionary<int, eCharacter> _pCharactersUnlockedAtPlayerLevelThisSession => _sStatics.Value._unlockedThisSession;

    public static string _pName
    {
        get => Preferences.GetString(STASHEL_KEY__NAME, DEFAULT_PLAYER_NAME) ?? DEFAULT_PLAYER_NAME;
        set
        {
            // Compares with what the getter returns, default included: setting "Player" while
            // nothing is stored writes nothing and raises nothing.
            if (value == _pName)
                return;
            Preferences.SetString(STASHEL_KEY__NAME, value);
            _sStatics.Value._onNameChanged?.Invoke(value);
        }
    }

    public static int _pCoins
    {
        get => Preferences.GetInt(STASHEL_KEY__COINS, 0);
        set => SetInt(STASHEL_KEY__COINS, value, _sStatics.Value._onCoinsChanged);
    }

    /// <summary>Experience gathered towards the next level.</summary>
    public static int _pXp
    {
        get => Preferences.GetInt(STASHEL_KEY__XP, 0);
        // AwardXP passes through here for the award and again for each level paid off. Starting
        // from 0 with a need of 100 per level, an award of 250 stores and reports 250, then 150,
        // then 50.
        set => SetInt(STASHEL_KEY__XP, value, _sStatics.Value._onXpChanged);
    }

    /// <summary>Zero-based level.</summary>
    public static int _pPlayerLevel
    {
        get => Preferences.GetInt(STASHEL_KEY__PLAYER_LEVEL, 0);
        // Setting the level directly raises only this event; the analytics call and the skin
        // unlock belong to AwardXP.
        set => SetInt(STASHEL_KEY__PLAYER_LEVEL, value, _sStatics.Value._onPlayerLevelChanged);
    }

    public static int _pUpgradeLevel_Speed
    {
        get => Preferences.GetInt(STASHEL_KEY__UPGRADE_LEVEL_SPEED, 0);
        set => SetUpgrade(STASHEL_KEY__UPGRADE_LEVEL_SPEED, eUpgradeType.SPEED, value);
    }

    public static int _pUpgradeLevel_FireRate
    {
        get => Preferences.GetInt(STASHEL_KEY__UPGRADE_LEVEL_FIRE_RATE, 0);
        set => SetUpgrade(STASHEL_KEY__UPGRADE_LEVEL_FIRE_RATE, eUpgradeType.FIRE_RATE, value);
    }

    public static int _pUpgradeLevel_Damage
    {
        get => Preferences.GetInt(STASHEL_KEY__UPGRADE_LEVEL_DAMAGE, 0);
        set => SetUpgrade(STASHEL_KEY__UPGRADE_LEVEL_DAMAGE, eUpgradeType.DAMAGE, value);
    }

    /// <summary>The chosen skin; a player who never chose one reads the default skin without it being written.</summary>
    public static eCharacter _pPlayerCharacterModel
    {
        // The stored number is cast without a range check, so a number that matches no member
        // comes back as an undefined eCharacter.
        get => (eCharacter)Preferences.GetInt(STASHEL_KEY__PLAYER_CHARACTER_MODEL, (int)DefaultSkin);
        set
        {
            // Choosing the default skin while none is stored is dropped here, so that player keeps
            // following whatever DefaultSkin returns.
            if (value == _pPlayerCharacterModel)
                return;
            Preferences.SetInt(STASHEL_KEY__PLAYER_CHARACTER_MODEL, (int)value);
            _sStatics.Value._onCharacterModelChanged?.Invoke(value);
        }
    }

    public static int _pRecordKills
    {
        get => Preferences.GetInt(STASHEL_KEY__RECORD_KILLS, 0);
        // Overwrites whatever is stored, even with a lower number; deciding whether a record was
        // beaten is up to the caller.
        set => Preferences.SetInt(STASHEL_KEY__RECORD_KILLS, value);
    }

    public static int _pRecordRescues
    {
        get => Preferences.GetInt(STASHEL_KEY__RECORD_RESCUES, 0);
        set => Preferences.SetInt(STASHEL_KEY__RECORD_RESCUES, value);
    }

    /// <summary>The current level's row; without a GameData, an error and a row needing the fallback amount.</summary>
    public static GameData.PlayerLevelData _pCurrentPlayerLevelData =>
        RequireGameData()?.GetPlayerLevelData(_pPlayerLevel) ?? new GameData.PlayerLevelData { _xpToLevelUp = GameData.FALLBACK_XP_TO_LEVEL_UP };

    /// <summary>
    /// Looked up on every read and, unlike RequireGameData, silent when there is no GameData.
    /// </summary>
    private static eCharacter DefaultSkin => GameData._pInstance?._pDefaultPlayerCharacter ?? GameData.DEFAULT_PLAYER_CHARACTER;

    /// <summary>
    /// A type without a key reads as level 0, and SetUpgradeLevel ignores it, so a new eUpgradeType
    /// needs a case in both.
    /// </summary>
    public static int GetUpgradeLevel(eUpgradeType type) => type switch
    {
        eUpgradeType.SPEED => _pUpgradeLevel_Speed,
        eUpgradeType.FIRE_RATE => _pUpgradeLevel_FireRate,
        eUpgradeType.DAMAGE => _pUpgradeLevel_Damage,
        _ => 0,
    };

    public static void SetUpgradeLevel(eUpgradeType type, int level)
    {
        switch (type)
        {
            case eUpgradeType.SPEED:
                _pUpgradeLevel_Speed = level;
                break;
            case eUpgradeType.FIRE_RATE:
                _pUpgradeLevel_FireRate = level;
                break;
            case eUpgradeType.DAMAGE:
                _pUpgradeLevel_Damage = level;
                break;
        }
    }

    // Made once: the title and a level-up ask for every look's flag, and a key built per call is a string per look.
    private static readonly string[] s_characterUnlockedKeys =
        [.. Enumerable.Range(0, (int)eCharacter.COUNT).Select(c => STASHEL_KEY__CHARACTER_UNLOCKED_PREFIX + (eCharacter)c)];

    /// <summary>
    /// The range check guards the array index. Anything outside, COUNT included, gets a key built
    /// on the spot; an undefined value such as -1 gives "CharacterUnlocked_-1".
    /// </summary>
    public static string CharacterUnlockedKey(eCharacter character) =>
        character is >= 0 and < eCharacter.COUNT ? s_characterUnlockedKeys[(int)character] : STASHEL_KEY__CHARACTER_UNLOCKED_PREFIX + character;

    public static bool IsCharacterUnlocked(eCharacter character) => Preferences.GetInt(CharacterUnlockedKey(character), 0) != 0;

    /// <summary>Writes the flag and raises the event on every call, changed or not.</summary>
    public static void SetCharacterUnlocked(eCharacter character, bool unlocked)
    {
        Preferences.SetInt(CharacterUnlockedKey(character), unlocked ? 1 : 0);
        _sStatics.Value._onCharacterIsUnlockedChanged?.Invoke(character, unlocked);
    }

    /// <summary>
    /// A missing key counts as 0 here, which matches the getters that use this method; a value with
    /// another default would need its own comparison. Setting 0 on an empty store therefore neither
    /// writes nor notifies.
    /// </summary>
    private static void SetInt(string key, int value, Action<int>? changed)
    {
        if (Preferences.GetInt(key, 0) == value)
            return;
        Preferences.SetInt(key, value);
        changed?.Invoke(value);
    }

    /// <summary>
    /// Same rule as SetInt, but the event also carries the upgrade type, so one event serves all
    /// three keys.
    /// </summary>
    private static void SetUpgrade(string key, eUpgradeType type, int value)
    {
        if (Preferences.GetInt(key, 0) == value)
            return;
        Preferences.SetInt(key, value);
        _sStatics.Value._onUpgradeLevelChanged?.Invoke(type, value);
    }

    public const string LOG_TAG = "[PlayerData] ";

    /// <summary>
    /// Logs and returns null instead of throwing. AwardXP has already stored the experience by
    /// then, so it stays banked and the next award made with a GameData present can pay for the
    /// levels.
    /// </summary>
    private static GameData? RequireGameData()
    {
        var gameData = GameData._pInstance;
        if (gameData is null)
            Platform.Core.Log.Error(LOG_TAG + "No GameData: the level table can't be read");
        return gameData;
    }
}
