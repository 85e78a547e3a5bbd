using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Core.Singletons;

/// <summary>
/// Base of a scene-component service with one instance per type. The accessor finds the instance in the
/// loaded scenes, or clones the packaged template named after the type, or creates it on a new object,
/// and initialises it once. Later duplicates are resolved by <see cref="OnResolveSingletonConflict"/>
/// (destroyed by default); unless allowed, destroying the instance retires the type for the rest of the run.
/// </summary>
public abstract class TavrelMonoSingleton<T> : Behaviour
    where T : TavrelMonoSingleton<T>
{
    private sealed class TypeState
    {
        public T? _instance;
        public bool _hasBeenInitialised;
        public bool _hasBeenFinalDestroyed;
    }

    private static readonly RuntimeLocal<TypeState> _sState = new(() => new TypeState());

    /// <summary>The instance's object survives scene loads.</summary>
    [Authored]
    public bool _persistAcrossScenes = true;

    /// <summary>Initialise right after registration or on first access.</summary>
    [Authored]
    public bool _isAutoInitialise = true;

    /// <summary>When false, destroying the registered instance retires the type for good.</summary>
    [Authored]
    public bool _allowBeingDestroyed;

    public static bool _pExists => IsAlive(_sState.Value._instance);

    public static bool _pIsInitialised => _pExists && _sState.Value._hasBeenInitialised;

    /// <summary>The one instance: found, cloned from a template or created on first access; none once retired.</summary>
    public static T? _pInstance
    {
        get
        {
            var state = _sState.Value;
            if (state._hasBeenFinalDestroyed)
            {
                return null;
            }

            if (IsAlive(state._instance))
            {
                return state._instance;
            }

            state._instance = FindFirstByType<T>();
            if (state._instance == null)
            {
                state._instance = CloneFromTemplate();
            }

            if (state._instance == null)
            {
                var holder = new SceneObject(typeof(T).FullName!);
                state._instance = (T)holder.AddComponent(typeof(T));
            }

            if (!state._hasBeenInitialised)
            {
                if (state._instance._isAutoInitialise)
                {
                    state._instance.Initialise();
                }
                else
                {
                    Log.Error(typeof(T).FullName + " was not initialised before it's instance was accessed!");
                }
            }

            return state._instance;
        }
    }

    public void Initialise()
    {
        OnInitialise();
        _sState.Value._hasBeenInitialised = true;
    }

    /// <summary>Runs once when the instance is initialised.</summary>
    protected virtual void OnInitialise()
    {
    }

    /// <summary>
    /// Asked of the registered instance when <paramref name="newInstance"/> appears; false destroys the
    /// newcomer's object, true leaves it (unregistered).
    /// </summary>
    protected virtual bool OnResolveSingletonConflict(T newInstance) => false;

    /// <summary>Registers the first instance, or resolves a duplicate. Subclasses that extend it call this first.</summary>
    protected override void OnCreate()
    {
        if (_persistAcrossScenes)
        {
            KeepAcrossLoads(SceneObject);
        }

        var state = _sState.Value;
        if (!IsAlive(state._instance))
        {
            if (!state._hasBeenFinalDestroyed)
            {
                state._instance = (T)this;
                if (_isAutoInitialise && !state._hasBeenInitialised)
                {
                    Initialise();
                }
            }

            return;
        }

        if (ReferenceEquals(state._instance, this))
        {
            // Found by the accessor before this hook ran; already registered and initialised.
            return;
        }

        if (!state._instance.OnResolveSingletonConflict((T)this))
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Unregisters the instance. Subclasses that extend it call this.</summary>
    protected override void OnDestroy()
    {
        var state = _sState.Value;
        if (!ReferenceEquals(state._instance, this))
        {
            return;
        }

        state._instance = null;
        state._hasBeenFinalDestroyed = !_allowBeingDestroyed;
        state._hasBeenInitialised = false;
    }

    private static T? CloneFromTemplate()
    {
        var template = Resources.Load<SceneObject>(typeof(T).Name);
        if (template == null)
        {
            return null;
        }

        // The clone's creation hook registers it; a template kept inactive is woken here.
        var clone = Instantiate(template);
        clone.SetActive(true);
        return clone.GetComponent<T>();
    }
}
