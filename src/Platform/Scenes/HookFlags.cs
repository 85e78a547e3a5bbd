/*
 * Works out by reflection which Behaviour hooks a type overrides and caches the answer as a bit
 * set per type. Detect matches flags to methods by name, so each flag must be spelled exactly like
 * its hook.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Scenes;

/// <summary>The hooks a behaviour type overrides; the loop calls only these.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    OnCreate = 1 << 0,
    OnEnable = 1 << 1,
    OnStart = 1 << 2,
    OnFixedUpdate = 1 << 3,
    OnUpdate = 1 << 4,
    OnLateUpdate = 1 << 5,
    OnGui = 1 << 6,
    OnDisable = 1 << 7,
    OnDestroy = 1 << 8,
    OnTriggerEnter = 1 << 9,
    OnTriggerStay = 1 << 10,
    OnTriggerExit = 1 << 11,
    OnApplicationPause = 1 << 12,
    OnApplicationFocus = 1 << 13,
    OnApplicationQuit = 1 << 14,
}

/// <summary>Detects once per type which hooks it overrides. A pure function of the type, so it is safe to share.</summary>
internal static class HookDetector
{
    private static readonly ConcurrentDictionary<Type, HookFlags> s_cache = new();

    /// <summary>
    /// Racing first calls may both run Detect, which is harmless as they get the same result.
    /// </summary>
    public static HookFlags For(Type type) => s_cache.GetOrAdd(type, Detect);

    private static HookFlags Detect(Type type)
    {
        var flags = HookFlags.None;
        foreach (HookFlags hook in Enum.GetValues<HookFlags>())
        {
            if (hook == HookFlags.None)
                continue;
            var method = FindHook(type, hook.ToString());
            // An override inherited from an intermediate class counts too. A type overriding
            // OnUpdate (16) and OnDestroy (256) yields 272.
            if (method is not null && method.DeclaringType != typeof(Behaviour))
                flags |= hook;
        }
        return flags;
    }

    private static MethodInfo? FindHook(Type type, string name)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(all))
        {
            // Checking the base definition rejects a same-named method that hides the hook instead
            // of overriding it.
            if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return m;
        }
        return null;
    }
}
