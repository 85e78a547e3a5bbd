/*
 * Holds the fixed values that game code shares, the layer masks, and a few switches that can
 * change during a run. The masks are built once, when the type initialises; IsCharacter tests one
 * bit of LAYER_MASK_CHARACTER. The INVALID sentinels pair with the IsValid helpers, which use
 * plain inequality, so a sentinel must be copied unchanged to be recognised. The switch properties
 * hold nothing themselves: each forwards to the Statics object of the current runtime.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Game.Definitions;

/// <summary>The game's constants, layer masks, screen and scene names, sentinels and small comparison helpers.</summary>
public static partial class GlobalDefines
{
    public const float SHADOW_DISTANCE_TITLE_SCREEN = 25f;
    public const float SHADOW_DISTANCE_GAMEPLAY = 100f;

    public const string NAME_SCENE_FRONTEND = "FrontEnd";
    public const string NAME_SCREEN_LOAD_GENERIC = "ScreenLoadingGeneric";
    public const string NAME_SCREEN_DEV_FRONT_END = "ScreenDevFrontEnd";
    public const string NAME_SCREEN_TITLE = "ScreenTitle";
    public const string NAME_SCREEN_HUD = "ScreenHUD";
    public const string NAME_SCREEN_RESULTS = "ScreenResults";

    public const string LAYER_WORLD_GEOMETRY = "WorldGeometry";
    public const string LAYER_CHARACTER_PLAYER = "CharacterPlayer";
    public const string LAYER_CHARACTER_ENEMY = "CharacterEnemy";
    public const string LAYER_CHARACTER_CIVILIAN = "CharacterCivilian";
    public const string LAYER_CHARACTER_DEAD = "CharacterDead";
    public const string LAYER_PHYSICS_OBJECT = "PhysicsObject";
    public const string LAYER_CRATE = "Crate";

    public const string DEFAULT_LANGUAGE = "EN";
    public const string EMPTY_STRING = "";
    public const string INVALID_STRING = "INVALID";
    public const string DRASIL_PREFAB_SUFFIX = "(Clone)";

    /// <summary>
    /// The sentinels are not interchangeable: -1 passes IsValidInt but fails IsValidId and
    /// IsValidIndex, while 9898989 does the reverse.
    /// </summary>
    public const int INVALID_INT = 9898989;
    public const int INVALID_ID = -1;
    public const int INVALID_INDEX = -1;
    public const uint INVALID_UID = 9898989;
    /// <summary>
    /// Floats of this size are 8 apart and 98989896 is a multiple of 8, so the literal is held
    /// exactly and the equality test works.
    /// </summary>
    public const float INVALID_FLOAT = 98989896.0f;
    /// <summary>
    /// The lowest finite float, so as a timestamp it precedes any ordinary time, and the time
    /// elapsed since it comes out enormous but still finite.
    /// </summary>
    public const float NEVER = float.MinValue;
    /// <summary>
    /// Finite, unlike float.PositiveInfinity; squaring it overflows to infinity, so take care when
    /// mixing it with squared distances.
    /// </summary>
    public const float INFINITE_DISTANCE = float.MaxValue;
    public const int DEBUG_TEXT_HIEGHT = 25;
    public const float QUARTER = 0.25f;
    public const float HALF = 0.5f;
    public const float THREE_QUARTERS = 0.75f;
    public const float THIRD = 1f / 3f;
    public const float TWO_THIRDS = 2f / 3f;
    /// <summary>
    /// Multiply milliseconds by this to get seconds: 250 becomes 0.25.
    /// </summary>
    public const float SECONDS_MILI_TO_WHOLE = 0.001f;
    public const float SPEED_SPIN_LOADERS = 270f;

    public static readonly int SHADER_PROPERTY_ID__FLASH = ShaderProperty.ToId("_Flash");

    public static readonly int LAYER_MASK_WORLD_GEOMETRY = GameLayers.Mask(GameLayers.WORLD_GEOMETRY);

    /// <summary>
    /// The player, civilian and dead layers are left out, so a cast using this mask does not hit
    /// them.
    /// </summary>
    public static readonly int LAYER_MASK_BULLET_CAST =
        GameLayers.Mask(GameLayers.WORLD_GEOMETRY, GameLayers.CHARACTER_ENEMY, GameLayers.PHYSICS_OBJECT, GameLayers.CRATE);

    public static readonly int LAYER_MASK_LINE_OF_WALK = GameLayers.Mask(GameLayers.WORLD_GEOMETRY);

    /// <summary>
    /// Unlike the bullet mask, this takes in the player and civilians but not world geometry; dead
    /// characters are in neither.
    /// </summary>
    public static readonly int LAYER_MASK_EXPLOSION = GameLayers.Mask(GameLayers.CHARACTER_PLAYER, GameLayers.CHARACTER_ENEMY,
        GameLayers.CHARACTER_CIVILIAN, GameLayers.PHYSICS_OBJECT, GameLayers.CRATE);

    /// <summary>
    /// Includes the dead layer, so IsCharacter stays true for a body; test life separately.
    /// </summary>
    public static readonly int LAYER_MASK_CHARACTER = GameLayers.Mask(GameLayers.CHARACTER_PLAYER, GameLayers.CHARACTER_ENEMY,
        GameLayers.CHARACTER_CIVILIAN, GameLayers.CHARACTER_DEAD);

    public static readonly Vector2 INVALID_VECTOR_2 = new(9.666f, 9.666f);
    public static readonly Vector3 INVALID_VECTOR_3 = new(9.666f, 9.666f, 9.666f);

    /// <summary>The switches below belong to one run: kept in the runtime, so each run starts from the defaults.</summary>
    private sealed class Statics
    {
        public bool _killSwitchRaised;
        public bool _minVersionWrong;
        /// <summary>
        /// The texts start as the sentinel, not null or empty, so IsValidString is false until one
        /// is set.
        /// </summary>
        public string _urlPrivacy = INVALID_STRING;
        public string _urlCookies = INVALID_STRING;
        public string _exitAppMessage = INVALID_STRING;
        public bool _lowMemGameplay;
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    // Service switches set at start-up; no screen of this build reads them.
    internal static bool _killSwitchRaised
    {
        get => _sStatics.Value._killSwitchRaised;
        set => _sStatics.Value._killSwitchRaised = value;
    }

    internal static bool _minVersionWrong
    {
        get => _sStatics.Value._minVersionWrong;
        set => _sStatics.Value._minVersionWrong = value;
    }

    internal static string _urlPrivacy
    {
        get => _sStatics.Value._urlPrivacy;
        set => _sStatics.Value._urlPrivacy = value;
    }

    internal static string _urlCookies
    {
        get => _sStatics.Value._urlCookies;
        set => _sStatics.Value._urlCookies = value;
    }

    internal static string _exitAppMessage
    {
        get => _sStatics.Value._exitAppMessage;
        set => _sStatics.Value._exitAppMessage = value;
    }

    /// <summary>
    /// Starts false in each runtime, because a fresh Statics leaves the field at its default.
    /// </summary>
    public static bool _pUseLowMemGameplay
    {
        get => _sStatics.Value._lowMemGameplay;
        set => _sStatics.Value._lowMemGameplay = value;
    }

    /// <summary>Every actor is local and on the host machine.</summary>
    public static bool _pProjectHasMpSupport => false;
}
