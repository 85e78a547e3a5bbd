/*
 * Keeps the listeners of the progression store, and the skins unlocked this session, in one
 * Statics object per runtime. Each public event only forwards add and remove to a delegate field
 * there. The property setters, SetCharacterUnlocked and Clear invoke those fields after the store
 * has changed, so a handler that reads the store back sees the new value.
 */
using Outbreak.Game.Definitions;
using Outbreak.Services.Analytics;
using Platform.Core;

namespace Outbreak.Game.Progress;

public static partial class PlayerData
{
    /// <summary>What this class keeps besides the store: it lives in the runtime, so a new run starts with none of it.</summary>
    private sealed class Statics
    {
        /// <summary>
        /// Filled by OnLeveledUp through the indexer, so reaching a level again, as after Clear,
        /// which leaves this dictionary alone, replaces the entry instead of throwing.
        /// </summary>
        public readonly Dictionary<int, eCharacter> _unlockedThisSession = new();
        /// <summary>
        /// Wired from the start, unlike the events; OnLeveledUp calls it before looking for a
        /// locked skin, so a level-up with none left is still reported.
        /// </summary>
        public Action<int>? _levelUpAnalytics = ProjectAnalyticsFacade.OnLevelUp;
        public Action<string>? _onNameChanged;
        public Action<int>? _onCoinsChanged;
        public Action<int>? _onXpChanged;
        public Action<int>? _onPlayerLevelChanged;
        public Action<eUpgradeType, int>? _onUpgradeLevelChanged;
        public Action<eCharacter>? _onCharacterModelChanged;
        public Action<eCharacter, bool>? _onCharacterIsUnlockedChanged;
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    public static event Action<string>? _OnNameChanged
    {
        add => _sStatics.Value._onNameChanged += value;
        remove => _sStatics.Value._onNameChanged -= value;
    }

    public static event Action<int>? _OnCoinsChanged
    {
        add => _sStatics.Value._onCoinsChanged += value;
        remove => _sStatics.Value._onCoinsChanged -= value;
    }

    public static event Action<int>? _OnXpChanged
    {
        add => _sStatics.Value._onXpChanged += value;
        remove => _sStatics.Value._onXpChanged -= value;
    }

    public static event Action<int>? _OnPlayerLevelChanged
    {
        add => _sStatics.Value._onPlayerLevelChanged += value;
        remove => _sStatics.Value._onPlayerLevelChanged -= value;
    }

    public static event Action<eUpgradeType, int>? _OnUpgradeLevelChanged
    {
        add => _sStatics.Value._onUpgradeLevelChanged += value;
        remove => _sStatics.Value._onUpgradeLevelChanged -= value;
    }

    public static event Action<eCharacter>? _OnCharacterModelChanged
    {
        add => _sStatics.Value._onCharacterModelChanged += value;
        remove => _sStatics.Value._onCharacterModelChanged -= value;
    }

    public static event Action<eCharacter, bool>? _OnCharacterIsUnlockedChanged
    {
        add => _sStatics.Value._onCharacterIsUnlockedChanged += value;
        remove => _sStatics.Value._onCharacterIsUnlockedChanged -= value;
    }
}
