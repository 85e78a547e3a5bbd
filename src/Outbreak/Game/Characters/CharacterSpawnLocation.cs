/*
 * Tries on every update to bring one character out of the pools, and acts only when its timer is
 * due. An attempt passes through the player distance check, a weighted choice of type, a crowd
 * count and a clearance check before the chosen pool is asked for a member. Creation must come
 * first, since it sets the clock, the facing and the weight sum that later attempts read.
 */
using System.Numerics;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>A timed spawner that keeps bringing in characters of weighted random types around itself.</summary>
public sealed class CharacterSpawnLocation : Behaviour
{
    public const string LOG_TAG = "[CharacterSpawnLocation] ";

    [Authored] public float _firstSpawnTime = 10f;
    [Authored] public float _spawnInterval = 5f;
    [Authored] public bool _forceSpawn = true;
    [Authored] public float _radius = 1f;
    [Authored] public Vector2 _speedRange = new(1f, 2f);
    [Authored] public float _checkRadius = 30f;
    [Authored] public int _maxInRadius = 20;
    [Authored] public bool _playerNotInRadius;
    [Authored] public float _playerCheckRadius = 30f;
    [Authored] public CharacterSpawnSettings[] _spawnTypes = [];

    private float _nextSpawnTime;
    private float _loadTime;
    private Quaternion _spawnRotation = Quaternion.Identity;
    private float _probabilitySum;

    public float _pNextSpawnTime => _nextSpawnTime;

    protected override void OnCreate()
    {
        _loadTime = Time.GameTime;
        _nextSpawnTime = Time.GameTime + _spawnInterval;
        // Flattened so characters spawn upright; a spawner facing straight up or down leaves a
        // zero vector, which cannot be normalised.
        var forward = Transform.Forward with { Y = 0f };
        _spawnRotation = forward == Vector3.Zero ? Quaternion.Identity : CharacterPhysics.LookRotation(Vector3.Normalize(forward));
        if (_spawnTypes is null || _spawnTypes.Length == 0)
        {
            Log.Error(LOG_TAG + "No spawn types setup for spawn location: " + Name, this);
            return;
        }

        _probabilitySum = 0f;
        foreach (var settings in _spawnTypes)
        {
            _probabilitySum += settings._probability;
        }
    }

    protected override void OnUpdate() => TrySpawn();

    /// <summary>One spawn attempt when due; attempts are counted whether or not they spawn.</summary>
    public void TrySpawn()
    {
        float now = Time.GameTime;
        // Both waits must be over: with the defaults the interval ends after 5 seconds, but the
        // first attempt comes just after 10.
        if (now - _loadTime <= _firstSpawnTime || now <= _nextSpawnTime)
            return;
        // Set before the checks, so a refused attempt waits a whole interval; only a pool that
        // yields nothing shortens this to one second.
        _nextSpawnTime = now + _spawnInterval;
        var position = Transform.Position;
        if (_playerNotInRadius && CharacterPlayer._pInstance is { } player
            && Vector3.DistanceSquared(player._pPosition, position) < _playerCheckRadius * _playerCheckRadius)
            return;
        var manager = CharacterManager._pInstance;
        if (manager is null)
            return;
        var pool = manager.GetPoolForType(ChooseType());
        if (pool is null || IsCrowded(manager, position))
            return;

        var circle = new Vector3(Rng.Range(-1f, 1f), 0f, Rng.Range(-1f, 1f));
        // Normalising puts the spawn point on the ring at the radius, not inside it.
        circle = circle == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(circle);
        var spawnPosition = position + circle * _radius;
        if (pool.IsAnyCharacterWithinDistance(position, 1f))
            return;
        var velocity = Transform.Forward * Rng.Range(_speedRange.X, _speedRange.Y);
        if (pool.Spawn(_forceSpawn, spawnPosition, _spawnRotation, velocity) is null)
            _nextSpawnTime = now + 1f;
    }

    private CharacterManager.eCharacterType ChooseType()
    {
        // Weights 1 and 3 with a random value of 0.5 start at 2; subtracting 1 leaves 1,
        // subtracting 3 gives -2, so the second type is chosen.
        float r = Rng.Value * _probabilitySum;
        foreach (var settings in _spawnTypes ?? [])
        {
            r -= settings._probability;
            if (r <= 0f)
                return settings._type;
        }

        // Reached when the list is empty or rounding leaves a tiny remainder.
        return CharacterManager.eCharacterType.ZOMBIE;
    }

    /// <summary>
    /// Counts per list entry, so a type listed twice has its members counted twice; stops as soon
    /// as the limit is reached.
    /// </summary>
    private bool IsCrowded(CharacterManager manager, Vector3 position)
    {
        int count = 0;
        float limit = _checkRadius * _checkRadius;
        foreach (var settings in _spawnTypes ?? [])
        {
            var pool = manager.GetPoolForType(settings._type);
            if (pool is null)
                continue;
            var active = pool._pActive;
            for (int i = 0; i < active.Count; i++)
            {
                if (Vector3.DistanceSquared(active[i]._pPosition, position) < limit && ++count >= _maxInRadius)
                    return true;
            }
        }

        return false;
    }

    /// <summary>One type the spawner may bring in, with its relative weight.</summary>
    [Authored]
    public sealed class CharacterSpawnSettings
    {
        public CharacterManager.eCharacterType _type = CharacterManager.eCharacterType.ZOMBIE;
        /// <summary>
        /// Only the ratio to the other weights matters; they need not add up to 1.
        /// </summary>
        public float _probability = 1f;
    }
}
