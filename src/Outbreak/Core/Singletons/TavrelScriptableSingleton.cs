using Platform.Core;
using Platform.Resources;

namespace Outbreak.Core.Singletons;

/// <summary>
/// Base of a data-asset service: loaded from the packaged resources by type name, else found on the
/// <see cref="TavrelDataAssetReference"/>, else made empty with a warning.
/// </summary>
public abstract class TavrelScriptableSingleton<T> : DataAsset
    where T : TavrelScriptableSingleton<T>, new()
{
    private sealed class Slot
    {
        public T? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sInstance = new(() => new Slot());

    public static bool _pExists => IsAlive(_sInstance.Value._instance);

    /// <summary>The asset, obtained and initialised when none is held.</summary>
    public static T _pInstance
    {
        get
        {
            var slot = _sInstance.Value;
            if (IsAlive(slot._instance))
            {
                return slot._instance;
            }

            var instance = Resources.Load<T>(typeof(T).Name) ?? TavrelDataAssetReference.GetDataAsset<T>();
            if (instance == null)
            {
                Log.Warning("TavrelScriptableSingleton instance of type [" + typeof(T).FullName
                    + "] couldn't be found. Does it exist? Is it in a Resources folder, or has it been added to the TavrelDataAssetReference?");
                instance = new T();
            }

            slot._instance = instance;
            instance.Initialise();
            return instance;
        }
    }

    /// <summary>Runs each time an instance had to be obtained.</summary>
    public virtual void Initialise()
    {
    }
}
