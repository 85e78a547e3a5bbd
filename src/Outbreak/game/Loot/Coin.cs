using System.Numerics;
using Outbreak.Game.Characters;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>A pooled coin: thrown out of crates and bodies, attracted by the player's magnet. The loot work fills in its flight.</summary>
public partial class Coin : Behaviour
{
    /// <summary>Flat ejection to <paramref name="radius"/> at <paramref name="angle"/> degrees around the position.</summary>
    public virtual void EjectFromPosition_Linear(Vector3 position, float angle, float radius)
    {
    }

    /// <summary>Throws the coin along a unit direction, landing at most <paramref name="maxRadius"/> away.</summary>
    public virtual void EjectFromPosition_Arc(Vector3 position, Vector3 direction, float maxRadius)
    {
    }

    /// <summary>Starts the flight to the character; a null character is ignored.</summary>
    public virtual void GravitateToCharacter(Character? character)
    {
    }
}
