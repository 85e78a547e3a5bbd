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
        _physics._moveToPosition = _pPosition + new Vector3(d.X, 0f, d.Y) * _physics._pMaxSpeed;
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
