/*
 * Pins the rules of the static helpers in GlobalDefines: powerup to weapon, comparison within a
 * tolerance, layer masks, enum parsing, marker values and removal of spaces. No runtime or scene
 * is needed; each test calls the helpers and compares results, mostly at the edges where a changed
 * operator would show.
 */
using System.Numerics;
using Outbreak.Game.Definitions;

namespace Outbreak.Tests.Game.Definitions;

public class GlobalDefinesTests
{
    /// <summary>
    /// IsWeapon has to agree with the mapping in each row. SHIELD is a powerup without a weapon,
    /// and the bare value 5 is turned down as well instead of being cast to a weapon.
    /// </summary>
    [Theory]
    [InlineData(ePowerup.SHIELD, eWeapon.INVALID)]
    [InlineData(ePowerup.INVALID, eWeapon.INVALID)]
    [InlineData(ePowerup.MACHINE_GUN, eWeapon.MACHINE_GUN)]
    [InlineData(ePowerup.GRENADE, eWeapon.GRENADE)]
    [InlineData(ePowerup.SHOTGUN, eWeapon.SHOTGUN)]
    [InlineData((ePowerup)5, eWeapon.INVALID)]
    public void PowerupsMapToTheWeaponOfTheSameValueOnlyForWeapons(ePowerup powerup, eWeapon expected)
    {
        Assert.Equal(expected, GlobalDefines.PowerupToWeapon(powerup));
        Assert.Equal(expected != eWeapon.INVALID, GlobalDefines.IsWeapon(powerup));
    }

    [Fact]
    public void ApproximateComparisonsAreStrictAndPerAxis()
    {
        // A difference equal to the tolerance is refused. 2, 2.5 and 0.5 are exact as floats, so
        // rounding cannot blur the limit.
        Assert.False(GlobalDefines.IsApproximately(2f, 2.5f, 0.5f));
        Assert.True(GlobalDefines.IsApproximately(2f, 2.49f, 0.5f));
        // Distance about 0.156, but every axis is within 0.1: a box test, not a distance.
        Assert.True(GlobalDefines.IsApproximately(Vector3.Zero, new Vector3(0.09f), 0.1f));
        // One axis exactly at the tolerance is enough to fail the whole vector.
        Assert.False(GlobalDefines.IsApproximately(Vector3.Zero, new Vector3(0.09f, 0.1f, 0f), 0.1f));
    }

    [Fact]
    public void LayerMasksHoldExactlyTheirLayers()
    {
        int Bit(int layer) => 1 << layer;
        Assert.NotEqual(0, GlobalDefines.LAYER_MASK_BULLET_CAST & Bit(GameLayers.CHARACTER_ENEMY));
        Assert.Equal(0, GlobalDefines.LAYER_MASK_BULLET_CAST & (Bit(GameLayers.CHARACTER_PLAYER) | Bit(GameLayers.CHARACTER_CIVILIAN)));
        // The explosion mask is first cut down to the four character layers, so the comparison
        // proves that the dead are left out and says nothing about the mask's other layers.
        Assert.Equal(Bit(GameLayers.CHARACTER_PLAYER) | Bit(GameLayers.CHARACTER_ENEMY) | Bit(GameLayers.CHARACTER_CIVILIAN),
            GlobalDefines.LAYER_MASK_EXPLOSION & (Bit(GameLayers.CHARACTER_PLAYER) | Bit(GameLayers.CHARACTER_ENEMY) | Bit(GameLayers.CHARACTER_CIVILIAN) | Bit(GameLayers.CHARACTER_DEAD)));
        Assert.True(GlobalDefines.IsCharacter(GameLayers.CHARACTER_DEAD));
        // A C# int shift uses only the low five bits of its count, so layer n + 32 tests the same
        // bit as layer n.
        Assert.True(GlobalDefines.IsCharacter(GameLayers.CHARACTER_ENEMY + 32));
        Assert.False(GlobalDefines.IsCharacter(GameLayers.WORLD_GEOMETRY));
    }

    /// <summary>
    /// Digits are the trap: .NET's own enum parsing would accept "3" as a numeric value, while here
    /// only member names count and anything else, null included, gives the default.
    /// </summary>
    [Theory]
    [InlineData("police", eCharacter.Police)]
    [InlineData("ZOMBIEBIG", eCharacter.ZombieBig)]
    [InlineData("Nobody", eCharacter.Civilian)]
    [InlineData("", eCharacter.Civilian)]
    [InlineData("-", eCharacter.Civilian)]
    [InlineData("3", eCharacter.Civilian)]
    [InlineData(null, eCharacter.Civilian)]
    public void ParseEnumMatchesMemberNamesIgnoringCaseElseDefault(string? text, eCharacter expected) =>
        Assert.Equal(expected, GlobalDefines.ParseEnum<eCharacter>(text));

    [Fact]
    public void SentinelChecksAndSpaceRemoval()
    {
        // The checks look for a marker value and not for emptiness, so an empty string is valid.
        Assert.False(GlobalDefines.IsValidString("INVALID"));
        Assert.True(GlobalDefines.IsValidString(""));
        Assert.False(GlobalDefines.IsValidInt(9898989));
        Assert.False(GlobalDefines.IsValidIndex(-1));
        Assert.False(GlobalDefines.IsValidFloat(98989896f));
        Assert.Equal("abc", GlobalDefines.RemoveSpaces(" a b c "));
    }
}
