using System.Numerics;
using Outbreak.Core.Collections;
using Outbreak.Game.Definitions;
using Outbreak.Game.Pooling;
using Outbreak.Game.Weapons;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>The scene's one owner of the character pools: fills them, files them by type and allegiance, and drives every active character.</summary>
public sealed class CharacterManager : PoolManager<CharacterPool>
{
    public enum eCharacterType
    {
        PLAYER = 0,
        ZOMBIE = 1,
        CIVILIAN = 2,
        DEPUTY = 3,
        BIG_ZOMBIE = 4,
        ARMY = 5,
        FAST_ZOMBIE = 6,
    }

    public enum ePoolAllegiance
    {
        FRIENDLY = 0,
        ENEMY = 1,
    }

    /// <summary>The hit that a player's lost life passes to a deputy: fatal, and it turns nobody.</summary>
    public const float KILL_DEPUTY_DAMAGE = 999f;

    private static readonly SceneInstance<CharacterManager> s_instance = new();

    [Authored] public PhysicsMaterial? _alivePhysicsMaterial;
    [Authored] public PhysicsMaterial? _deadPhysicsMaterial;

    private CharacterPool? _playerPool, _zombiePool, _bigZombiePool, _civilianPool, _deputyPool, _armyPool, _fastZombiePool;
    private readonly List<CharacterPool> _friendlyPools = new();
    private readonly List<CharacterPool> _enemyPools = new();
    private readonly CharacterGrid _friendlyGrid;
    private readonly CharacterGrid _enemyGrid;

    public CharacterManager()
    {
        _friendlyGrid = new CharacterGrid(_friendlyPools);
        _enemyGrid = new CharacterGrid(_enemyPools);
    }

    public static CharacterManager? _pInstance => s_instance.Value;

    public PhysicsMaterial? _pAlivePhysicsMaterial => _alivePhysicsMaterial;

    public PhysicsMaterial? _pDeadPhysicsMaterial => _deadPhysicsMaterial;

    public IReadOnlyList<CharacterPool> _pAllPools => _allPools;

    public CharacterPool? _pPlayerPool => _playerPool;

    public CharacterPool? _pZombiePool => _zombiePool;

    public CharacterPool? _pBigZombiePool => _bigZombiePool;

    public CharacterPool? _pCivilianPool => _civilianPool;

    public CharacterPool? _pDeputyPool => _deputyPool;

    public CharacterPool? _pArmyPool => _armyPool;

    public CharacterPool? _pFastZombiePool => _fastZombiePool;

    public IReadOnlyList<CharacterPool> _pFriendlyPools => _friendlyPools;

    public IReadOnlyList<CharacterPool> _pEnemyPools => _enemyPools;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        var pools = new List<CharacterPool>();
        SceneObject.GetComponentsInChildren(true, pools);
        _allPools = [.. pools];
        foreach (var pool in _allPools)
        {
            pool.Initialise();
            SetPoolForType(pool);
            (pool._pCharacterAllegiance == Character.eAllegiance.ENEMY ? _enemyPools : _friendlyPools).Add(pool);
        }

        // Every character is a moving body; room for all of them touching now keeps the solver from growing in play.
        Physics.Reserve(_allPools.Sum(p => p._pPoolSize));

        // Every character asks the grids about its neighbours; room for the larger crowd now keeps those questions from allocating in play.
        _pCrowd = Math.Max(_friendlyPools.Sum(p => p._pPoolSize), _enemyPools.Sum(p => p._pPoolSize));
        _friendlyGrid.Reserve();
        _enemyGrid.Reserve();
        // Every deputy joins the formation of the player it follows; room for the whole deputy pool keeps that list from growing in play.
        int deputies = _deputyPool?._pPoolSize ?? 0;
        foreach (var pool in _allPools)
        {
            foreach (var member in pool._pActive.Concat(pool._pInactive))
            {
                member.ReserveNearby(_pCrowd);
                (member as CharacterPlayer)?._pFormation?.Reserve(deputies);
            }
        }

        Armory._pInstance?.ReserveTargets(_pCrowd);
    }

    /// <summary>The larger of the friendly and the enemy crowd, every pool full: what one character's neighbours can number.</summary>
    public int _pCrowd { get; private set; }

    protected override void OnDestroy() => s_instance.Clear(this);

    private void SetPoolForType(CharacterPool pool)
    {
        switch (pool._pCharacterType)
        {
            case eCharacterType.PLAYER: _playerPool = pool; break;
            case eCharacterType.ZOMBIE: _zombiePool = pool; break;
            case eCharacterType.CIVILIAN: _civilianPool = pool; break;
            case eCharacterType.DEPUTY: _deputyPool = pool; break;
            case eCharacterType.BIG_ZOMBIE: _bigZombiePool = pool; break;
            case eCharacterType.ARMY: _armyPool = pool; break;
            case eCharacterType.FAST_ZOMBIE: _fastZombiePool = pool; break;
        }
    }

    public CharacterPool? GetPoolForType(eCharacterType type) => type switch
    {
        eCharacterType.PLAYER => _playerPool,
        eCharacterType.ZOMBIE => _zombiePool,
        eCharacterType.CIVILIAN => _civilianPool,
        eCharacterType.DEPUTY => _deputyPool,
        eCharacterType.BIG_ZOMBIE => _bigZombiePool,
        eCharacterType.ARMY => _armyPool,
        eCharacterType.FAST_ZOMBIE => _fastZombiePool,
        _ => null,
    };

    public IReadOnlyList<CharacterPool>? GetPoolListForAllegiance(ePoolAllegiance allegiance) => allegiance switch
    {
        ePoolAllegiance.ENEMY => _enemyPools,
        ePoolAllegiance.FRIENDLY => _friendlyPools,
        _ => null,
    };

    /// <summary>The members of the allegiance's pools filed by place, in the order <see cref="GetPoolListForAllegiance"/> walks them.</summary>
    public CharacterGrid? GetGridForAllegiance(ePoolAllegiance allegiance) => allegiance switch
    {
        ePoolAllegiance.ENEMY => _enemyGrid,
        ePoolAllegiance.FRIENDLY => _friendlyGrid,
        _ => null,
    };

    /// <summary>Passes a fatal hit that turns nobody to a random member of the deputy pool's active list, bodies included.</summary>
    public void KillRandomDeputy()
    {
        if (_deputyPool is null || _deputyPool._pActive.Count == 0)
            return;
        var deputy = _deputyPool.ActiveList.GetRandom();
        deputy?.OnDamage(KILL_DEPUTY_DAMAGE, Vector3.Zero, eDamageType.MELEE);
    }
}
