/*
 * Creation claims a slot shared by the concrete type and destruction empties it, so a subclass
 * overriding either hook must call the base one.
 */
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Instances;

/// <summary>An instance manager with one live manager per concrete type; a second one destroys its own object on creation.</summary>
public abstract class InstanceManager<InstanceT, SingletonT> : InstanceManager<InstanceT>
    where InstanceT : Component, InstanceManager<InstanceT>.IInstance
    where SingletonT : InstanceManager<InstanceT, SingletonT>
{
    public new const string LOG_TAG = "[InstanceManager] ";

    private sealed class Slot
    {
        public SingletonT? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    public static SingletonT? _pInstance
    {
        get => _sSlot.Value._instance;
        set => _sSlot.Value._instance = value;
    }

    protected override void OnCreate()
    {
        if (IsAlive(_pInstance))
        {
            Destroy(SceneObject);
            return;
        }

        // Set before the base call, so hooks run by an AWAKE initialisation can already read it.
        // The cast throws unless the concrete class names itself as SingletonT.
        _pInstance = (SingletonT)this;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        // A refused duplicate is destroyed too, and must not clear the surviving manager's slot.
        if (ReferenceEquals(_pInstance, this))
        {
            _pInstance = null;
        }
    }
}
