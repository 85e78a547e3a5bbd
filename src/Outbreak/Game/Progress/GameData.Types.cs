using Outbreak.Game.Definitions;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Progress;

public sealed partial class GameData
{
    /// <summary>One row of the level table: the experience needed to leave that level.</summary>
    [Authored]
    public sealed class PlayerLevelData
    {
        public int _xpToLevelUp;

        /// <summary>Kept with the table; the unlocked skin is drawn at random instead.</summary>
        public eCharacter _characterUnlocked = eCharacter.INVALID;
    }

    /// <summary>A skin that can be chosen, with its picture for the skin button and the unlock reward.</summary>
    [Authored]
    public sealed class CharacterData
    {
        public Sprite? _sprite;
        public eCharacter _character = eCharacter.Civilian;
    }
}
