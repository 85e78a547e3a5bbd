/*
 * Guards one reference slot: the instance members pass their field by ref to the static pair,
 * which work equally on a caller's own field and return whether the slot changed.
 */
namespace Outbreak.Core.Singletons;

/// <summary>A value holder that refuses a second instance until the first is unset.</summary>
public struct Singleton<T>
    where T : class
{
    private T? _instance;

    public readonly bool _pExists => _instance != null;

    public T? _pInstance
    {
        readonly get => _instance;
        set
        {
            if (value != null)
            {
                // The result is dropped: with A held, assigning B silently leaves A in place.
                Set(value);
            }
            else
            {
                Unset(_instance);
            }
        }
    }

    public bool Set(T? inst) => Set(ref _instance, inst);

    public bool Unset(T? inst) => Unset(ref _instance, inst);

    public static bool Set(ref T? instanceRef, T? inst)
    {
        // Setting the instance already held also returns false.
        if (inst == null || instanceRef != null)
        {
            return false;
        }

        instanceRef = inst;
        return true;
    }

    public static bool Unset(ref T? instanceRef, T? inst)
    {
        // Compares identity, not equality, so a refused duplicate cannot clear the holder's slot.
        if (inst == null || !ReferenceEquals(instanceRef, inst))
        {
            return false;
        }

        instanceRef = null;
        return true;
    }
}
