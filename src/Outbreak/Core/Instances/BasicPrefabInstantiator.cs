using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Instances;

/// <summary>Makes a fresh copy of one template per request and destroys it on release; never reuses.</summary>
public class BasicPrefabInstantiator : Behaviour, IObjectInstantiator
{
    public const string LOG_TAG = "[BasicPrefabInstantiator] ";

    [Authored]
    public EngineObject? _prefab;

    public bool _pCanReuseInstances => false;

    /// <summary>A plain copy of the template, without parent, at the template's own placement.</summary>
    public virtual EngineObject? CreateInstance() => _prefab == null ? null : Instantiate(_prefab);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public virtual void DestroyInstance(EngineObject? inst)
    {
        if (inst != null)
        {
            Destroy(inst);
        }
    }
}
