/*
 * Stands in for the real asset source in the logger tests: the test adds assets with chosen sizes,
 * and the logger reads them back by type.
 */
using Outbreak.Debug.Assets;
using Platform.Core;

namespace Outbreak.Tests.Debug.Assets;

/// <summary>A hand-made set of loaded assets with chosen sizes, so reports can be checked to the character.</summary>
internal sealed class FixtureAssetSource : IAssetSource
{
    /// <summary>
    /// Keyed by reference, so two textures that look the same keep separate sizes. Asking for the
    /// size of an asset that was not added throws.
    /// </summary>
    private readonly Dictionary<EngineObject, long> _sizes = new(ReferenceEqualityComparer.Instance);

    public List<EngineObject> Objects { get; } = new();

    public int SceneObjects { get; set; }

    public int AllObjects { get; set; }

    public T Add<T>(T asset, long size) where T : EngineObject
    {
        Objects.Add(asset);
        _sizes[asset] = size;
        return asset;
    }

    /// <summary>
    /// Only the listing changes; the size stays recorded.
    /// </summary>
    public void Remove(EngineObject asset) => Objects.Remove(asset);

    public IReadOnlyList<T> GetObjects<T>() where T : EngineObject => Objects.OfType<T>().ToList();

    public int CountSceneObjects() => SceneObjects;

    public int CountAllObjects() => AllObjects;

    public long GetRuntimeMemorySize(EngineObject asset) => _sizes[asset];
}
