/*
 * Declares the static player data's change events, which keep a subscriber reachable until it
 * unsubscribes.
 */
using Outbreak.Game.Definitions;

namespace Outbreak.Game.Progress;

public static partial class PlayerData
{
    public static event Action<string>? _OnNameChanged;
    public static event Action<int>? _OnCoinsChanged;
    public static event Action<int>? _OnXpChanged;
    public static event Action<int>? _OnPlayerLevelChanged;
    /// <summary>
    /// Clear raises this with level 0 for each enum value, without reading the level back.
    /// </summary>
    public static event Action<eUpgradeType, int>? _OnUpgradeLevelChanged;
    public static event Action<eCharacter>? _OnCharacterModelChanged;
    /// <summary>
    /// Clear passes false for each enum value, whatever the state was before.
    /// </summary>
    public static event Action<eCharacter, bool>? _OnCharacterIsUnlockedChanged;
}
