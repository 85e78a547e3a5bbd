using Platform.Core;

namespace Outbreak.Core.Pools;

/// <summary>Makes an object and later gets rid of it: a template-object pool or a plain cloner.</summary>
public interface IObjectInstantiator
{
    EngineObject? CreateInstance();

    void DestroyInstance(EngineObject? inst);

    /// <summary>True when <see cref="CreateInstance"/> may hand out an object an earlier caller still uses.</summary>
    bool _pCanReuseInstances { get; }
}
