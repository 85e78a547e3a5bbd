using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Outbreak.Game.Navigation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The character the user steers: touch steering, the coin magnet, its place on the path graph for the
/// computer characters, deputies as its lives, and the end of the match when it dies.
/// </summary>
public sealed class CharacterPlayer : Character
{
    /// <summary>Health while deputies are counted: no hit can kill the player then.</summary>
    public const float HEALTH_WITH_DEPUTIES = float.MaxValue;

    /// <summary>Health without deputies: the first unshielded hit kills.</summary>
    public const float HEALTH_WITHOUT_DEPUTIES = 0.0001f;

    /// <summary>Drag length in pixels that puts the move-to point one second of full speed ahead.</summary>
    public const float FULL_DRAG_PIXELS = 200f;

    /// <summary>
    /// Angle in degrees between the drag and the way into a wall from which steering along the wall keeps the
    /// drag's whole speed; a drag nearer head-on slides slower, and one straight into the wall stops.
    /// </summary>
    public const float WALL_SLIDE_FULL_SPEED_ANGLE = 30f;

    /// <summary>How far ahead of the body's surface a wall turns the steering along it.</summary>
    public const float WALL_SLIDE_PROBE_DISTANCE = 0.15f;

    private static readonly SceneInstance<CharacterPlayer> s_instance = new();

    [Authored] public float _closestNodeUpdateInterval = 0.25f;
    [Authored] public float _coinGravitateRadius = 3.5f;

    private float _closestNodeUpdateTimer;
    private PathFindingNode? _closestAITargetNode;
    private CharacterFormation? _formation;

    public static CharacterPlayer? _pInstance => s_instance.Value;

    public PathFindingNode? _pClosestAITargetNode => _closestAITargetNode;

    public CharacterFormation? _pFormation => _formation;

    public CharacterPlayerVisual? _pPlayerVisual => _visual as CharacterPlayerVisual;

    public override void Initialise(CharacterPool pool)
    {
        base.Initialise(pool);
        s_instance.Set(this);
        _formation = SceneObject.GetComponent<CharacterFormation>();
        _formation?.Initialise();
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    public override void ManualUpdate()
    {
        base.ManualUpdate();
        var game = GameController._pInstance;
        var state = game?._pState ?? GameController.eState.UNKNOWN;
        if (state is GameController.eState.PLAYING or GameController.eState.EXTRACTION_AVAILABLE)
            CheckCoinCollisions();
        _health = (game?._pNumDeputies ?? 0) != 0 ? HEALTH_WITH_DEPUTIES : HEALTH_WITHOUT_DEPUTIES;
        if (state == GameController.eState.TITLE_SCREEN)
            return;
        UpdatePathFindingNode();
        if (CheckMeleeUpdate())
            DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
    }

    /// <summary>Every idle coin within the magnet's reach on the ground plane flies to the player.</summary>
    public void CheckCoinCollisions()
    {
        var coins = GameController._pInstance?.GetCoinsInRange(_pPosition, _coinGravitateRadius);
        if (coins is null)
            return;
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            (coins[i] as Coin)?.GravitateToCharacter(this);
        }
    }

    /// <summary>At most every quarter second: the node computer characters route to when they go for the player.</summary>
    public void UpdatePathFindingNode()
    {
        if (_closestNodeUpdateTimer <= 0f)
        {
            _closestNodeUpdateTimer = _closestNodeUpdateInterval;
            _closestAITargetNode = NodePathFinding._pInstance?.GetNodeForWorldPos(_pPosition, NodePathFinding.eGetNodeMode.NODE_TO_POSITION, true);
        }

        _closestNodeUpdateTimer -= Time.DeltaTime;
    }

    /// <summary>Steers along the drag: screen x drives world x, screen y world z; its length hardly matters.</summary>
    public void OnControlAreaHeld(Vector2 pointerDirection)
    {
        var d = pointerDirection / FULL_DRAG_PIXELS;
        if (d.LengthSquared() > 1f)
            d = Vector2.Normalize(d);
        if (GameController._pInstance?._pState == GameController.eState.TITLE_SCREEN)
            return;
        _physics._moveMode = CharacterPhysics.eMoveMode.MOVE_TO_POSITION;
        _physics._moveToPosition = _pPosition + AlongWalls(new Vector3(d.X, 0f, d.Y)) * _physics._pMaxSpeed;
    }

    /// <summary>
    /// The steering turned along world geometry just ahead (at most two walls, for an inside corner), so the
    /// body slides along a wall instead of pressing into it. The slide has the body's whole speed unless the
    /// drag is within <see cref="WALL_SLIDE_FULL_SPEED_ANGLE"/> of head-on: then part of the steering still
    /// points into the wall, where the body cannot go, and the slide is slower, down to none head-on.
    /// </summary>
    private Vector3 AlongWalls(Vector3 move)
    {
        float length = move.Length();
        if (length < 1e-4f)
            return move;
        var wanted = move / length;
        var along = wanted;
        var into = Vector3.Zero;
        for (int wall = 0; wall < 2; wall++)
        {
            var origin = _pPosition + Vector3.UnitY * (_radius + 0.1f);
            float probeRadius = _radius * 0.8f;
            if (!Platform.Physics.Physics.SphereCast(origin, probeRadius, along, out var hit,
                    _radius - probeRadius + WALL_SLIDE_PROBE_DISTANCE, GlobalDefines.LAYER_MASK_WORLD_GEOMETRY))
                break;
            var normal = hit.Normal with { Y = 0f };
            if (normal.LengthSquared() < 1e-6f || Vector3.Dot(along, normal) >= 0f)
                break;
            normal = Vector3.Normalize(normal);
            into = Vector3.Normalize(into - normal);
            along -= normal * Vector3.Dot(along, normal);
            if (along.LengthSquared() < 1e-6f || Vector3.Dot(along, wanted) <= 0f)
                return wanted * length;
            along = Vector3.Normalize(along);
        }

        if (into == Vector3.Zero)
            return move;
        // How much of the speed the wall lets through: the sine of the angle between the drag and the way into the wall, raised.
        float slide = MathF.Min(1f, Vector3.Dot(along, wanted) / MathF.Sin(WALL_SLIDE_FULL_SPEED_ANGLE * MathF.PI / 180f));
        return Vector3.Normalize(along * slide + into * MathF.Sqrt(1f - slide * slide)) * length;
    }

    public void OnControlAreaReleased() => _physics._moveMode = CharacterPhysics.eMoveMode.STOP;

    /// <summary>While deputies are counted every hit costs one of them instead of the player's health.</summary>
    public override void OnDamage(float damage, Vector3 velocity, eDamageType damageType)
    {
        base.OnDamage(damage, velocity, damageType);
        if (_state != eState.DEAD)
            CharacterManager._pInstance?.KillRandomDeputy();
    }

    public override void OnDead(float damage, Vector3 velocity, eDamageType damageType)
    {
        base.OnDead(damage, velocity, damageType);
        GameController._pInstance?.GameOver(GameController.eGameOverReason.PLAYER_DIED);
    }
}
