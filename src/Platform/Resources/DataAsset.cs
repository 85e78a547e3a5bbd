using Platform.Core;

namespace Platform.Resources;

/// <summary>
/// An asset object that carries data (the engine's asset singletons). Registered in code, or loaded by
/// <see cref="Resources.Load{T}(string)"/> from "<c>path</c>.json" under the resource root, which creates the
/// type and hands it the file's text.
/// </summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset() { }

    /// <summary>Fills the asset from its JSON file; the base has nothing to read.</summary>
    protected virtual void ReadJson(string json) { }

    internal void Read(string json) => ReadJson(json);
}
