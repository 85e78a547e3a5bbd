using Platform.Core;

namespace Outbreak.Core.Singletons;

/// <summary>Holds one registered reference per facade type; a later registration replaces it with a warning.</summary>
public static class Facades<T>
    where T : class
{
    private sealed class Slot
    {
        public T? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    /// <summary>The registered reference; none when nothing (or a destroyed engine object) is held.</summary>
    public static T? Instance
    {
        get
        {
            var instance = _sSlot.Value._instance;
            return instance is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : instance;
        }
    }

    /// <summary>Stores <paramref name="instance"/>; none clears the reference without a warning.</summary>
    public static void Register(T? instance)
    {
        var slot = _sSlot.Value;
        if (instance != null && slot._instance != null)
        {
            Log.Warning("Overwritten pre-existing singleton reference for " + typeof(T).FullName);
        }

        slot._instance = instance;
    }
}
