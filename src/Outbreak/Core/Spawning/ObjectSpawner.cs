using System.Numerics;
using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Spawning;

/// <summary>
/// Places objects from an instantiator (a template-object pool or a plain cloner) and takes them away
/// again, keeping a list of what it spawned and telling its owner and the objects themselves. When the
/// instantiator may hand out an object that is still spawned, the earlier use is despawned first.
/// </summary>
public partial class ObjectSpawner : Behaviour
{
    public const string LOG_TAG = "[ObjectSpawner] ";

    /// <summary>The object whose <see cref="IOwner"/> hears of every spawn and despawn; optional.</summary>
    [Authored]
    public SceneObject? _owner;

    private IOwner? _ownerInt;

    /// <summary>The object whose <see cref="IObjectInstantiator"/> makes and disposes of the objects; required.</summary>
    [Authored]
    public SceneObject? _objectInstantiator;

    private IObjectInstantiator? _objectInstantiatorInt;

    /// <summary>Spawned objects are placed under this object's node; optional.</summary>
    [Authored]
    public SceneObject? _objectContainer;

    /// <summary>The object whose <see cref="ISpawnPoints"/> chooses positions when a call names none; optional.</summary>
    [Authored]
    public SceneObject? _defaultSpawnPoints;

    private ISpawnPoints? _defaultSpawnPointsInt;
    private List<ObjectData>? _objects;

    /// <summary>Log warnings when spawning cannot be done.</summary>
    [Authored]
    public bool _isFailedSpawnError;

    private bool _isCheckRespawn;

    public bool _pIsValid => _objectInstantiatorInt != null && _objects != null;

    internal IReadOnlyList<ObjectData>? _pObjects => _objects;

    /// <summary>Resolves the scene references and makes the list; runs on creation.</summary>
    public void Initialize()
    {
        if (_owner != null)
        {
            _ownerInt = _owner.GetComponent<IOwner>();
            if (_ownerInt == null)
            {
                Log.Error(LOG_TAG + "Bad owner", SceneObject);
            }
        }

        if (_objectInstantiator != null)
        {
            _objectInstantiatorInt = _objectInstantiator.GetComponent<IObjectInstantiator>();
            if (_objectInstantiatorInt == null)
            {
                Log.Error(LOG_TAG + "Bad object instantiator", SceneObject);
            }
        }
        else
        {
            Log.Error(LOG_TAG + "No object instantiator", SceneObject);
        }

        if (_defaultSpawnPoints != null)
        {
            _defaultSpawnPointsInt = _defaultSpawnPoints.GetComponent<ISpawnPoints>();
            if (_defaultSpawnPointsInt == null)
            {
                Log.Error(LOG_TAG + "Bad spawn points", SceneObject);
            }
        }

        _objects = new List<ObjectData>();
        if (_objectInstantiatorInt != null)
        {
            _isCheckRespawn = _objectInstantiatorInt._pCanReuseInstances;
        }
    }

    public SceneObject? SpawnObject(Vector3 spawnPos)
    {
        if (!_pIsValid)
        {
            WarnCannotSpawn();
            return null;
        }

        return Spawn(spawnPos, null);
    }

    /// <summary>Spawns <paramref name="count"/> objects at one position; a failed spawn does not stop the others.</summary>
    public void SpawnObjects(int count, Vector3 spawnPos, Action<SceneObject>? onSpawned = null)
    {
        if (!_pIsValid)
        {
            WarnCannotSpawn();
            return;
        }

        for (var i = 0; i < count; i++)
        {
            Spawn(spawnPos, onSpawned);
        }
    }

    /// <summary>Spawns <paramref name="count"/> objects at chosen positions; stops when the source refuses a choice.</summary>
    public void SpawnObjects(int count, ISpawnPoints? spawnPoints, Action<SceneObject>? onSpawned = null)
    {
        if (!_pIsValid)
        {
            WarnCannotSpawn();
            return;
        }

        spawnPoints ??= _defaultSpawnPointsInt;
        for (var i = 0; i < count; i++)
        {
            var position = Transform.Position;
            if (spawnPoints != null && !spawnPoints.ChooseSpawnPoint(ref position))
            {
                if (_isFailedSpawnError)
                {
                    Log.Warning(LOG_TAG + "Failed to choose spawn point", SceneObject);
                }

                return;
            }

            Spawn(position, onSpawned);
        }
    }

    public void DespawnObject(SceneObject? obj)
    {
        if (_objectInstantiatorInt == null || _objects == null)
        {
            return;
        }

        var index = IndexOf(obj);
        if (index < 0)
        {
            Log.Warning(LOG_TAG + "Cannot despawn object", obj);
            return;
        }

        var entry = _objects[index];
        SendDespawnNotices(entry);
        _objects.RemoveAt(index);
        if (IsAlive(entry._gameObject))
        {
            _objectInstantiatorInt.DestroyInstance(entry._gameObject);
        }
    }

    public void DespawnAll()
    {
        if (_objectInstantiatorInt == null || _objects == null)
        {
            return;
        }

        for (var i = 0; i < _objects.Count; i++)
        {
            var entry = _objects[i];
            SendDespawnNotices(entry);
            if (IsAlive(entry._gameObject))
            {
                _objectInstantiatorInt.DestroyInstance(entry._gameObject);
            }
        }

        _objects.Clear();
    }

    protected override void OnCreate() => Initialize();

    /// <summary>Forgets objects that other code destroyed, without notices.</summary>
    protected override void OnUpdate() => _objects?.RemoveAll(static entry => !IsAlive(entry._gameObject));

    private SceneObject? Spawn(Vector3 position, Action<SceneObject>? onSpawned)
    {
        if (_objectInstantiatorInt!.CreateInstance() is not SceneObject obj)
        {
            if (_isFailedSpawnError)
            {
                Log.Warning(LOG_TAG + "Failed to instantiate object", SceneObject);
            }

            return null;
        }

        var index = _isCheckRespawn ? IndexOf(obj) : -1;
        ObjectData entry;
        if (index >= 0)
        {
            // Handed out again while still spawned: the earlier use ends first and keeps its place.
            entry = _objects![index];
            SendDespawnNotices(entry);
        }
        else
        {
            entry = new ObjectData(obj);
            _objects!.Add(entry);
        }

        if (_objectContainer != null)
        {
            obj.Transform.SetParent(_objectContainer.Transform, true);
        }

        obj.Transform.Position = position;
        obj.SetActive(true);
        _ownerInt?.OnSpawned(obj);
        if (entry._spawnObject != null)
        {
            entry._spawnObject._pSpawner = this;
            entry._spawnObject.OnSpawned();
        }

        onSpawned?.Invoke(obj);
        return obj;
    }

    private void SendDespawnNotices(ObjectData entry)
    {
        if (!IsAlive(entry._gameObject))
        {
            return;
        }

        if (entry._spawnObject != null)
        {
            entry._spawnObject.OnDespawn();
            entry._spawnObject._pSpawner = null;
        }

        _ownerInt?.OnDespawn(entry._gameObject);
    }

    private int IndexOf(SceneObject? obj)
    {
        for (var i = 0; i < _objects!.Count; i++)
        {
            if (ReferenceEquals(_objects[i]._gameObject, obj))
            {
                return i;
            }
        }

        return -1;
    }

    private void WarnCannotSpawn()
    {
        if (_isFailedSpawnError)
        {
            Log.Warning(LOG_TAG + "Cannot spawn objects", SceneObject);
        }
    }
}
