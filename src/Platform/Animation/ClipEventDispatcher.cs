using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Delivers a clip event to every enabled behaviour on the object that has a method of the event's name
/// taking nothing, or one string, float or int (filled from the event). A name no behaviour has is
/// logged once per call, as a missing receiver usually means a renamed method.
/// </summary>
internal static class ClipEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Method look-ups depend only on the type, so one cache serves every runtime.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    [ThreadStatic]
    private static List<Behaviour>? t_behaviours;

    public static void Send(SceneObject target, ClipEvent clipEvent)
    {
        var behaviours = t_behaviours ??= new List<Behaviour>();
        behaviours.Clear();
        target.GetComponents(behaviours);
        bool received = false;
        foreach (var behaviour in behaviours)
        {
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            var method = Methods.GetOrAdd((behaviour.GetType(), clipEvent.FunctionName), static key => Find(key.Item1, key.Item2));
            if (method is null)
            {
                continue;
            }

            received = true;
            var parameters = method.GetParameters();
            object?[]? args = parameters.Length == 0 ? null : new object?[] { ArgumentFor(parameters[0].ParameterType, clipEvent) };
            try
            {
                method.Invoke(behaviour, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException, behaviour);
            }
        }

        if (!received)
        {
            Log.Error($"Animation event '{clipEvent.FunctionName}' on '{target.Name}' has no receiver.", target);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void))
                {
                    continue;
                }

                var p = m.GetParameters();
                if (p.Length == 0 || (p.Length == 1 && (p[0].ParameterType == typeof(string) || p[0].ParameterType == typeof(float) || p[0].ParameterType == typeof(int))))
                {
                    return m;
                }
            }
        }

        return null;
    }

    private static object? ArgumentFor(Type type, ClipEvent e) =>
        type == typeof(string) ? e.StringParameter : type == typeof(float) ? e.FloatParameter : e.IntParameter;
}
