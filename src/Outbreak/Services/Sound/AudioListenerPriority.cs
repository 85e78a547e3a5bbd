using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>
/// Placed beside a listener: of all such components that are enabled and on active objects, only the one
/// of highest priority keeps its listener enabled (the first registered wins a tie); every other listener
/// is switched off. The choice is made again whenever one of them is enabled or disabled.
/// </summary>
public sealed class AudioListenerPriority : Behaviour
{
    private static readonly RuntimeLocal<Registry> s_registry = new(() => new Registry());

    /// <summary>Higher wins.</summary>
    [Authored] public int _priority;

    private AudioListener? _listener;

    /// <summary>The registered components, in registration order.</summary>
    public static IReadOnlyList<AudioListenerPriority> _pInstances => s_registry.Value._instances;

    public AudioListener? _pListener => _listener;

    public static void RegisterInstance(AudioListenerPriority listener)
    {
        var instances = s_registry.Value._instances;
        if (!instances.Contains(listener))
            instances.Add(listener);
    }

    public static void UnregisterInstance(AudioListenerPriority listener) => s_registry.Value._instances.Remove(listener);

    /// <summary>Elects the enabled listener again; does nothing while a switch-over is already under way.</summary>
    public static void RefreshEnabledInstance()
    {
        var registry = s_registry.Value;
        if (registry._noRefreshCounter > 0)
            return;
        AudioListenerPriority? best = null;
        foreach (var candidate in registry._instances)
        {
            // Live from its enable hook to its disable hook: enabled, on an active object, not being destroyed.
            if (!IsAlive(candidate) || !candidate.IsActiveAndEnabled)
                continue;
            if (best is null || candidate._priority > best._priority)
                best = candidate;
        }
        registry._noRefreshCounter++;
        try
        {
            // A copy: switching a listener may run hooks that register or unregister others.
            foreach (var instance in registry._instances.ToArray())
            {
                if (IsAlive(instance))
                    instance.SetListenerEnabled(ReferenceEquals(instance, best));
            }
        }
        finally
        {
            registry._noRefreshCounter--;
        }
    }

    /// <summary>Switches its listener; nothing without a live one.</summary>
    public void SetListenerEnabled(bool enabled)
    {
        if (IsAlive(_listener))
            _listener.Enabled = enabled;
    }

    protected override void OnCreate()
    {
        _listener = GetComponent<AudioListener>();
        RegisterInstance(this);
    }

    protected override void OnEnable() => RefreshEnabledInstance();

    protected override void OnDisable() => RefreshEnabledInstance();

    /// <summary>No refresh here: the disable that comes before destruction has chosen again already.</summary>
    protected override void OnDestroy() => UnregisterInstance(this);

    private sealed class Registry
    {
        public readonly List<AudioListenerPriority> _instances = new();
        public int _noRefreshCounter;
    }
}
