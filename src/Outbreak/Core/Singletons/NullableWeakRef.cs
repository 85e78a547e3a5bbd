using Platform.Core;

namespace Outbreak.Core.Singletons;

/// <summary>A non-owning reference that reads as none once its target is gone or destroyed.</summary>
public class NullableWeakRef<T>
    where T : class
{
    private WeakReference? _ref;

    public T? _pTarget
    {
        get
        {
            var target = _ref?.Target as T;
            return target is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : target;
        }
        set
        {
            if (_ref == null)
            {
                _ref = new WeakReference(value);
            }
            else
            {
                _ref.Target = value;
            }
        }
    }
}
