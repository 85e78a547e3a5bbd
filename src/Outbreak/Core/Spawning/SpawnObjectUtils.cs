namespace Outbreak.Core.Spawning;

public static class SpawnObjectUtils
{
    /// <summary>Asks the object's spawner to despawn it; an object without a spawner is left alone.</summary>
    public static void Despawn(ObjectSpawner.ISpawnObject spawnObj) => spawnObj._pSpawner?.DespawnObject(spawnObj._pSceneObject);
}
