/*
 * Holds the camera's settings and state and decides which view runs. Writing _pMode calls
 * OnModeChanged, which clears up after the old mode and prepares the state the new one reads; from
 * then on OnLateUpdate steps the shakes and hands the player to UpdateMenu or UpdateGameplay.
 * OnStart ties the shakes to a lost deputy and the player's death, and OnDestroy undoes those
 * ties.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Cameras;

/// <summary>
/// The scene's game camera, moved after every frame: on the title screen it sways slowly behind the player
/// while looking at it; in a match it looks down on a smoothed point a little ahead of the player and backs
/// away as deputies join. Shakes are added on top in a match.
/// </summary>
public partial class CameraController : Behaviour
{
    public enum eMode
    {
        /// <summary>
        /// The mode before the first write; OnLateUpdate has no case for it, so the camera stays
        /// where it is.
        /// </summary>
        UNKNOWN = 0,
        MENU = 1,
        GAMEPLAY = 2,
    }

    public const string FORCE_FIELD_NAME = "Player Forcefield";
    public const float FORCE_FIELD_RADIUS = 3f;

    /// <summary>How fast (units per second) the view distance follows the deputy count.</summary>
    public const float VIEW_DISTANCE_EASE_RATE = 1f;

    private static readonly SceneInstance<CameraController> s_instance = new();

    [Authored] public float _menu_distFromPlayer = 6f;
    [Authored] public float _menu_angleFromPlayer;
    [Authored] public float _menu_yOffsetFromPlayer = 2f;
    [Authored] public float _menu_lookAtPlayerYOffset = 1f;
    [Authored] public float _menu_rotationPanFreq = 0.05f;
    [Authored] public float _menu_rotationPanAmplitude = 20f;
    [Authored] public float _gameplay_viewDistanceMin = 25f;
    [Authored] public float _gameplay_viewDistanceIncreasePerFollower = 1f;
    [Authored] public float _gameplay_viewDistanceMax = 40f;
    [Authored] public float _gameplay_angleOfElevation = 37.2f;
    /// <summary>
    /// Caps the velocity and direction parts together, after they are summed, not each on its own.
    /// </summary>
    [Authored] public float _gameplay_lookAheadMaxDistance = 3f;
    [Authored] public float _gameplay_lookAheadVelocityMultiplier = 1f;
    [Authored] public float _gameplay_lookAheadDirectionMultiplier = 1f;
    [Authored] public float _gameplay_smoothing = 5f;

    private eMode _mode = eMode.UNKNOWN;
    private Vector3 _focusPosition;
    private Vector3 _focusPosition_Smoothed;
    /// <summary>
    /// Exists only in MENU mode: made on entering it, destroyed and set to null on leaving.
    /// </summary>
    private CapsuleCollider? _menuPlayerForcefield;
    private float _gameplay_viewDistanceEased;
    /// <summary>
    /// The very objects subscribed to are kept, so that OnDestroy unsubscribes from them even if
    /// the current instances have changed or gone by then.
    /// </summary>
    private GameController? _subscribedController;
    private CharacterPlayer? _subscribedPlayer;

    public static CameraController? _pInstance => s_instance.Value;

    public Camera? _pCamera { get; set; }

    public float _pViewDistanceEased => _gameplay_viewDistanceEased;

    public Vector3 _pFocusPosition => _focusPosition;

    public Vector3 _pFocusPositionSmoothed => _focusPosition_Smoothed;

    public CapsuleCollider? _pMenuPlayerForcefield => _menuPlayerForcefield;

    /// <summary>Written by the match flow: MENU on the title screen, GAMEPLAY when a match starts.</summary>
    public eMode _pMode
    {
        get => _mode;
        set
        {
            // Writing the same mode again must do nothing: a repeated GAMEPLAY would snap the
            // focus and the distance back to their starting values in mid-match.
            if (value == _mode)
                return;
            eMode old = _mode;
            _mode = value;
            OnModeChanged(old, value);
        }
    }

    protected override void OnCreate()
    {
        s_instance.Set(this);
        _pCamera = SceneObject.GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        // Read once, so a controller or player that does not exist yet at this point will not
        // trigger shakes on this camera.
        _subscribedController = GameController._pInstance;
        if (_subscribedController is not null)
            _subscribedController._OnLostDeputy += Shake;
        _subscribedPlayer = CharacterPlayer._pInstance;
        if (_subscribedPlayer is not null)
            _subscribedPlayer._OnDied += Player_OnDied;
    }

    protected override void OnDestroy()
    {
        if (_subscribedController is not null)
            _subscribedController._OnLostDeputy -= Shake;
        if (_subscribedPlayer is not null)
            _subscribedPlayer._OnDied -= Player_OnDied;
        s_instance.Clear(this);
    }

    private void Player_OnDied(Character player) => Shake();

    protected virtual void OnModeChanged(eMode from, eMode to)
    {
        // Runs before the new mode is set up and looks only at the mode being left, so the capsule
        // goes whichever mode follows.
        if (from == eMode.MENU && _menuPlayerForcefield is not null)
        {
            Destroy(_menuPlayerForcefield.SceneObject);
            _menuPlayerForcefield = null;
        }

        if (to == eMode.GAMEPLAY)
        {
            var player = CharacterPlayer._pInstance;
            // Both points start on the player, so the view does not glide in from an old place.
            // Without a player, both take the last unsmoothed focus.
            _focusPosition = _focusPosition_Smoothed = player?._pPhysics._pPosition ?? _focusPosition;
            // The match opens at the closest distance and eases out from there: with the defaults,
            // five deputies mean going from 25 to 30, which takes 5 seconds at a rate of 1 per
            // second.
            _gameplay_viewDistanceEased = _gameplay_viewDistanceMin;
        }
        else if (to == eMode.MENU)
        {
            // A child of the camera, so it follows the sway. Only the radius and direction are
            // fixed here; UpdateMenu sets its height and centre each frame from the distance to
            // the player.
            var field = new SceneObject(FORCE_FIELD_NAME, Transform) { Layer = GameLayers.MENU_PLAYER_FORCE_FIELD };
            field.Transform.LocalPosition = Vector3.Zero;
            field.Transform.LocalRotation = Quaternion.Identity;
            _menuPlayerForcefield = field.AddComponent<CapsuleCollider>();
            _menuPlayerForcefield.Radius = FORCE_FIELD_RADIUS;
            _menuPlayerForcefield.Direction = 2;
        }
    }

    protected override void OnLateUpdate()
    {
        // Comes before the view update so that the position uses this frame's offset, and before
        // the player check so that shakes still run out when there is no player.
        StepShakes();
        var player = CharacterPlayer._pInstance;
        if (player is null)
            return;
        switch (_mode)
        {
            case eMode.MENU:
                UpdateMenu(player);
                break;
            case eMode.GAMEPLAY:
                UpdateGameplay(player, Platform.Core.Time.DeltaTime);
                break;
        }
    }
}
