/*
 * Numbers spawnable object kinds; a default-initialised value is NULL, not a sound.
 */
namespace Outbreak.Game.Definitions;

public enum eSpawnObjectType
{
    NULL = 0,
    SOUND_EFFECT_AT_POS = 1,
}
