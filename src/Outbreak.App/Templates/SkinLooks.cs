/*
 * Holds the looks of players, civilians and zombies as static data, with DeadSkin as the one
 * calculation. GameDataTables walks Playable in order to list the playable characters, so adding,
 * removing or moving an entry changes the game data as well. DeadSkin scales each channel by 0.45
 * and adds 0.2, which squeezes 0 to 1 into 0.2 to 0.65 and so dulls the colour: the common
 * zombie's 0.45, 0.7, 0.3 becomes about 0.40, 0.52, 0.34.
 */
using Outbreak.Game.Definitions;
using Platform.Rendering;

namespace Outbreak.App.Templates;

/// <summary>The authored looks: every playable skin in its own colours and headwear, civilians tinted, zombies greenish.</summary>
public static class SkinLooks
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so these skin tones must stay above
    /// Playable and CivilianStyles; below them, the tables would copy unset colours.
    /// </summary>
    private static readonly Color Pale = new(0.96f, 0.8f, 0.68f);
    private static readonly Color Tan = new(0.8f, 0.6f, 0.45f);
    private static readonly Color Brown = new(0.5f, 0.34f, 0.24f);

    /// <summary>The skins a player can wear, in the title screen's order.</summary>
    public static readonly IReadOnlyList<(eCharacter Character, CharacterLook Look)> Playable =
    [
        (eCharacter.Police, new CharacterLook(Tan, new Color(0.1f, 0.2f, 0.55f), new Color(0.08f, 0.1f, 0.25f), Headwear.PeakedCap, new Color(0.05f, 0.08f, 0.2f))),
        (eCharacter.Cheerleader, new CharacterLook(Pale, new Color(0.95f, 0.25f, 0.55f), Color.White, Headwear.Ponytail, new Color(0.95f, 0.8f, 0.3f))),
        (eCharacter.Chef, new CharacterLook(Pale, Color.White, new Color(0.2f, 0.2f, 0.2f), Headwear.ChefHat, Color.White)),
        (eCharacter.Construction, new CharacterLook(Tan, new Color(1f, 0.5f, 0.05f), new Color(0.25f, 0.3f, 0.45f), Headwear.HardHat, new Color(1f, 0.85f, 0.1f))),
        (eCharacter.Lady, new CharacterLook(Brown, new Color(0.55f, 0.1f, 0.6f), new Color(0.55f, 0.1f, 0.6f), Headwear.Bun, new Color(0.15f, 0.08f, 0.05f))),
        (eCharacter.Suit, new CharacterLook(Pale, new Color(0.15f, 0.15f, 0.17f), new Color(0.12f, 0.12f, 0.14f), Headwear.TopHat, new Color(0.05f, 0.05f, 0.05f))),
        (eCharacter.Army, new CharacterLook(Tan, new Color(0.35f, 0.42f, 0.2f), new Color(0.3f, 0.33f, 0.18f), Headwear.Helmet, new Color(0.28f, 0.35f, 0.15f))),
        (eCharacter.Nerd, new CharacterLook(Pale, new Color(0.95f, 0.95f, 0.6f), new Color(0.45f, 0.35f, 0.2f), Headwear.ShortHair, new Color(0.35f, 0.2f, 0.1f))),
        (eCharacter.Punk, new CharacterLook(Pale, new Color(0.1f, 0.1f, 0.1f), new Color(0.15f, 0.2f, 0.45f), Headwear.Mohawk, new Color(0.2f, 0.95f, 0.3f))),
        (eCharacter.FireFighter, new CharacterLook(Tan, new Color(0.85f, 0.12f, 0.08f), new Color(0.25f, 0.2f, 0.15f), Headwear.HardHat, new Color(0.85f, 0.1f, 0.05f))),
        (eCharacter.Thief, new CharacterLook(Pale, new Color(0.2f, 0.2f, 0.22f), new Color(0.2f, 0.2f, 0.22f), Headwear.Beanie, new Color(0.1f, 0.1f, 0.1f))),
        (eCharacter.Wizard, new CharacterLook(Pale, new Color(0.2f, 0.25f, 0.8f), new Color(0.2f, 0.25f, 0.8f), Headwear.Cone, new Color(0.25f, 0.3f, 0.9f))),
        (eCharacter.Penguin, new CharacterLook(Color.White, new Color(0.05f, 0.05f, 0.08f), new Color(0.05f, 0.05f, 0.08f), Headwear.Beak, new Color(1f, 0.6f, 0.1f))),
        (eCharacter.Pig, new CharacterLook(new Color(1f, 0.7f, 0.75f), new Color(1f, 0.62f, 0.7f), new Color(1f, 0.62f, 0.7f), Headwear.Snout, new Color(0.95f, 0.5f, 0.6f))),
    ];

    /// <summary>The civilian base: its three parts are recoloured per clone through tints.</summary>
    public static readonly CharacterLook Civilian = new(Color.White, Color.White, new Color(0.3f, 0.3f, 0.35f), Headwear.ShortHair, Color.White);

    /// <summary>
    /// Pairs of hair and skin for recolouring the civilian base, whose own skin and hair are white.
    /// Both halves have the same type, so a swapped pair would compile unnoticed; hair comes first.
    /// </summary>
    public static readonly (Color Hair, Color Skin)[] CivilianStyles =
    [
        (new Color(0.1f, 0.07f, 0.05f), Pale),
        (new Color(0.9f, 0.75f, 0.35f), Pale),
        (new Color(0.55f, 0.25f, 0.1f), Tan),
        (new Color(0.05f, 0.05f, 0.05f), Brown),
        (new Color(0.6f, 0.6f, 0.6f), Tan),
    ];

    /// <summary>
    /// Used by the common zombie alone, as the fast and big kinds bring their own greens. It has to
    /// stay above Zombie, which reads it during initialisation.
    /// </summary>
    private static readonly Color ZombieSkin = new(0.45f, 0.7f, 0.3f);

    /// <summary>
    /// The common kind leaves scale, bulk and lean at their defaults, and the other two kinds are
    /// set apart by changing them. The colour after the headwear belongs to the headwear, which is
    /// why the bareheaded kinds pass default there.
    /// </summary>
    public static readonly CharacterLook Zombie = new(ZombieSkin, new Color(0.45f, 0.38f, 0.3f), new Color(0.3f, 0.3f, 0.35f), Headwear.ShortHair, new Color(0.2f, 0.25f, 0.1f), ArmsForward: true);

    /// <summary>The fast kind: smaller, lean and hunched forward, in a sickly yellow-green.</summary>
    public static readonly CharacterLook ZombieFast = new(new Color(0.62f, 0.8f, 0.25f), new Color(0.6f, 0.15f, 0.1f), new Color(0.25f, 0.25f, 0.25f), Headwear.None, default, Scale: 0.85f, Bulk: 0.75f, ArmsForward: true, Lean: 22f);

    /// <summary>The big kind: half again as tall and broad, dark green.</summary>
    public static readonly CharacterLook ZombieBig = new(new Color(0.25f, 0.5f, 0.25f), new Color(0.3f, 0.25f, 0.35f), new Color(0.2f, 0.2f, 0.25f), Headwear.None, default, Scale: 1.5f, Bulk: 1.5f, ArmsForward: true);

    /// <summary>The dead material of a zombie's skin: grey-green, so bodies read as bodies.</summary>
    public static Color DeadSkin(Color alive) => new(alive.R * 0.45f + 0.2f, alive.G * 0.45f + 0.2f, alive.B * 0.45f + 0.2f);
}
