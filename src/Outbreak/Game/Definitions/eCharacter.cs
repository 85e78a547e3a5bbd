namespace Outbreak.Game.Definitions;

/// <summary>Character models: the civilian look, the playable skins and the zombie kinds. Names are stored in preference keys.</summary>
public enum eCharacter
{
    INVALID = -1,
    Civilian = 0,
    Police = 1,
    Cheerleader = 2,
    Chef = 3,
    Construction = 4,
    Lady = 5,
    Tobbin = 6,
    Suit = 7,
    Army = 8,
    Banana = 9,
    ChavMale = 10,
    ChavFemale = 11,
    Nerd = 12,
    Penguin = 13,
    Pig = 14,
    Thief = 15,
    Witch = 16,
    Wizard = 17,
    Football = 18,
    Punk = 19,
    BBQ = 20,
    FireFighter = 21,
    Zombie = 22,
    ZombieFast = 23,
    ZombieBig = 24,
    COUNT = 25,
}
