/*
 * Answers what levels, upgrades and skins cost, give or unlock, working from authored tables.
 * OnCreate has ValidateTables repair the tables before it registers the instance, and the formulas
 * rely on those repairs. Level needs come from GetPlayerLevelData, which also extends the table
 * past its last row, and GetXpDiff sums them. Which skins are unlocked is held by PlayerData, so
 * the skin queries combine that state with the table here on each call.
 */
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Progress;

/// <summary>
/// The designer's tuning tables (experience per level, playable skins, upgrade costs and multipliers) with the
/// formulas that read them. Lives for the whole run; the tables are checked when it is created.
/// </summary>
public sealed partial class GameData : Behaviour
{
    public const eCharacter DEFAULT_PLAYER_CHARACTER = eCharacter.Police;

    /// <summary>Frames per second the game asks of the window.</summary>
    public const int TARGET_FRAME_RATE = 120;

    private static readonly SceneInstance<GameData> s_instance = new();

    [Authored] public eCharacter _defaultPlayerCharacter = DEFAULT_PLAYER_CHARACTER;
    [Authored] public PlayerLevelData[] _playerLevels = [];
    /// <summary>
    /// Added to the last row's need once for each level past the table; ValidateTables raises a
    /// negative value to 0.
    /// </summary>
    [Authored] public int _additionalXpPerPlayerLevelAboveMax;
    [Authored] public CharacterData[] _playableCharacters = [];
    [Authored] public int _firstUpgradeCost;
    [Authored] public int _costIncreasePerUpgradeLevel;
    [Authored] public float _visualMultiplierIncreasePerUpgradeLevel;
    [Authored] public float _logicalMultiplierIncreasePerUpgradeLevel_Speed;
    [Authored] public float _logicalMultiplierIncreasePerUpgradeLevel_FireRate;
    [Authored] public float _logicalMultiplierIncreasePerUpgradeLevel_Damage;
    [Authored] public int _maxUpgradeLevel;
    /// <summary>
    /// Used as a divisor, so it must stay above 0; ValidateTables replaces anything else, NaN
    /// included, with 1.
    /// </summary>
    [Authored] public float _upgradeLevelsUnlockedPerPlayerLevel = 1f;

    /// <summary>The instance registered last, while it lives.</summary>
    public static GameData? _pInstance => s_instance.Value;

    public eCharacter _pDefaultPlayerCharacter => _defaultPlayerCharacter;

    public IReadOnlyList<CharacterData> _pPlayableCharacters => _playableCharacters;

    public int _pMaxUpgradeLevel => _maxUpgradeLevel;

    /// <summary>Checks the tables, sets the frame rate and the bodies' turning limit, opens the default skin, survives scene loads and becomes the instance.</summary>
    protected override void OnCreate()
    {
        // Comes first so that the instance registered below already has usable tables.
        ValidateTables();
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        Platform.Physics.Physics.DefaultMaxAngularSpeed = 50f;
        PlayerData.SetCharacterUnlocked(_defaultPlayerCharacter, true);
        KeepAcrossLoads(SceneObject);
        s_instance.Set(this);
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    public PlayerLevelData GetPlayerLevelData(int playerLevel)
    {
        int n = _playerLevels.Length;
        if (playerLevel >= 0 && playerLevel < n)
            return _playerLevels[playerLevel];
        // Levels past the table grow in a straight line from its last row. With three rows, a last
        // need of 300 and a growth of 50, level 3 needs 350 and level 5 needs 450. The row is
        // built anew on each call, so changing it does not affect the table.
        int last = n > 0 ? _playerLevels[n - 1]._xpToLevelUp : 0;
        return new PlayerLevelData { _xpToLevelUp = last + (playerLevel - n + 1) * _additionalXpPerPlayerLevelAboveMax, _characterUnlocked = eCharacter.INVALID };
    }

    /// <summary>The price of reaching <paramref name="upgradeLevel"/>.</summary>
    public int GetUpgradeCost(int upgradeLevel) => _firstUpgradeCost + _costIncreasePerUpgradeLevel * (upgradeLevel - 1);

    /// <summary>
    /// The cast drops the fraction: at 2 upgrade levels per player level, upgrade level 5 gives 2.5
    /// and so returns 2.
    /// </summary>
    public int PlayerLevelRequiredToUnlockUpgradeLevel(int upgradeLevel) => (int)(upgradeLevel / _upgradeLevelsUnlockedPerPlayerLevel);

    public float GetVisualUpgradeMultiplierForLevel(int level) => 1f + _visualMultiplierIncreasePerUpgradeLevel * level;

    public float GetLogicalUpgradeMultiplierForLevel_Speed(int level) => 1f + _logicalMultiplierIncreasePerUpgradeLevel_Speed * level;

    public float GetLogicalUpgradeMultiplierForLevel_FireRate(int level) => 1f + _logicalMultiplierIncreasePerUpgradeLevel_FireRate * level;

    public float GetLogicalUpgradeMultiplierForLevel_Damage(int level) => 1f + _logicalMultiplierIncreasePerUpgradeLevel_Damage * level;

    /// <summary>
    /// Level 0 gives 1 for the three known types, while any other type gives 0, which would wipe
    /// out a value multiplied by it.
    /// </summary>
    public float GetLogicalUpgradeMultiplierForLevel(int level, eUpgradeType type) => type switch
    {
        eUpgradeType.SPEED => GetLogicalUpgradeMultiplierForLevel_Speed(level),
        eUpgradeType.FIRE_RATE => GetLogicalUpgradeMultiplierForLevel_FireRate(level),
        eUpgradeType.DAMAGE => GetLogicalUpgradeMultiplierForLevel_Damage(level),
        _ => 0f,
    };

    /// <summary>
    /// Experience counts from the start of its level, so the needs of the levels passed are added
    /// between the two points. From level 1 with 30 to level 3 with 10, with needs of 100 and 150,
    /// the result is -30 + 100 + 150 + 10 = 230. Arguments that run backwards are logged and give
    /// 0.
    /// </summary>
    public int GetXpDiff(int levelFrom, int xpFrom, int levelTo, int xpTo)
    {
        if (levelTo < levelFrom)
        {
            Log.Error("levelFrom must be <= levelTo");
            return 0;
        }

        if (levelFrom == levelTo && xpTo < xpFrom)
        {
            Log.Error("If levelFrom == levelTo then xpFrom must be <= xpTo");
            return 0;
        }

        int sum = -xpFrom;
        for (int level = levelFrom; level < levelTo; level++)
        {
            sum += GetPlayerLevelData(level)._xpToLevelUp;
        }

        return sum + xpTo;
    }

    /// <summary>
    /// The first matching row wins. Without one, the caller gets a new row with no sprite and the
    /// Civilian skin instead of null.
    /// </summary>
    public CharacterData GetPlayableCharacterData(eCharacter character)
    {
        foreach (var data in _playableCharacters)
        {
            if (data._character == character)
                return data;
        }

        Log.Error("Couldn't get playable character with id " + character);
        return new CharacterData();
    }

    /// <summary>
    /// Builds a new list in table order on each call, so callers may change it freely.
    /// </summary>
    public List<eCharacter> GetLockedPlayableCharacters()
    {
        var locked = new List<eCharacter>();
        foreach (var data in _playableCharacters)
        {
            if (!PlayerData.IsCharacterUnlocked(data._character))
                locked.Add(data._character);
        }

        return locked;
    }

    /// <summary>
    /// Counts table rows, not all unlocked skins: one unlocked in PlayerData but missing from the
    /// table is left out, which keeps the locked count below from going negative.
    /// </summary>
    public int _pNumUnlockedPlayableCharacters
    {
        get
        {
            int count = 0;
            foreach (var data in _playableCharacters)
            {
                if (PlayerData.IsCharacterUnlocked(data._character))
                    count++;
            }

            return count;
        }
    }

    public int _pNumLockedPlayableCharacters => _playableCharacters.Length - _pNumUnlockedPlayableCharacters;
}
