using System.Numerics;
using Platform.Scenes;

namespace Outbreak.Core.Spawning;

public partial class ObjectSpawner
{
    /// <summary>Hears of every spawn and despawn.</summary>
    public interface IOwner
    {
        void OnSpawned(SceneObject obj);

        void OnDespawn(SceneObject obj);
    }

    /// <summary>A component on a spawned object that wants to know its spawner.</summary>
    public interface ISpawnObject
    {
        SceneObject _pSceneObject { get; }

        /// <summary>The spawner that spawned the object; none while it is not spawned.</summary>
        ObjectSpawner? _pSpawner { get; set; }

        void OnSpawned();

        void OnDespawn();
    }

    /// <summary>Chooses spawn positions.</summary>
    public interface ISpawnPoints
    {
        /// <summary><paramref name="position"/> holds the spawner's position on entry and the choice on a true return.</summary>
        bool ChooseSpawnPoint(ref Vector3 position);
    }

    /// <summary>Always chooses one fixed position.</summary>
    public class SimpleSpawnPoint : ISpawnPoints
    {
        public Vector3 _pos;

        public SimpleSpawnPoint()
        {
        }

        public SimpleSpawnPoint(Vector3 pos)
        {
            _pos = pos;
        }

        public bool ChooseSpawnPoint(ref Vector3 position)
        {
            position = _pos;
            return true;
        }
    }

    /// <summary>A spawned object and its spawn-object component.</summary>
    public struct ObjectData
    {
        public SceneObject? _gameObject;
        public ISpawnObject? _spawnObject;

        public ObjectData(SceneObject gameObject)
        {
            _gameObject = gameObject;
            _spawnObject = gameObject.GetComponent<ISpawnObject>();
        }

        public void Clear()
        {
            _gameObject = null;
            _spawnObject = null;
        }
    }
}
