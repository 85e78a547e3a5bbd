using Platform.Core;

namespace Outbreak.Debug.Assets;

/// <summary>What the asset report reads of the engine: the loaded objects of a type, their counts and sizes.</summary>
public interface IAssetSource
{
    /// <summary>Every loaded object of the type, hidden ones and those in no scene included, in a fixed order.</summary>
    IReadOnlyList<T> GetObjects<T>() where T : EngineObject;

    int CountSceneObjects();

    int CountAllObjects();

    /// <summary>The object's runtime memory size in bytes.</summary>
    long GetRuntimeMemorySize(EngineObject asset);
}
