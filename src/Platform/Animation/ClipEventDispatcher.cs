using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// Delivers a clip event to every enabled behaviour on the object that has a method of the event's name
/// taking nothing, or one string, float or int (filled from the event). A name no behaviour has is
/// logged once per call, as a missing receiver usually means a renamed method. The receivers are found and
/// bound once per type and name, when a clip is given to a player (see <see cref="Prepare"/>) or at the
/// first event, so a clip played again sends its events without reflection or garbage.
/// </summary>
internal static class ClipEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Method look-ups depend only on the type, so one cache serves every runtime.
    private static readonly ConcurrentDictionary<(Type, string), ClipEventReceiver?> Receivers = new();

    [ThreadStatic]
    private static List<Behaviour>? t_behaviours;

    [ThreadStatic]
    private static List<Behaviour>? t_prepared;

    /// <summary>
    /// Finds and binds, ahead of play, the receivers of the clip's events among the behaviours now on
    /// <paramref name="target"/>: binding takes reflection and allocates, which belongs to loading, not to
    /// the frame in which a popup's clip first ends.
    /// </summary>
    public static void Prepare(SceneObject target, Clip clip)
    {
        if (clip.Events.Count == 0)
        {
            return;
        }

        // A list of its own: a receiver may make an object with a clip player while a send walks the other.
        var behaviours = t_prepared ??= new List<Behaviour>();
        behaviours.Clear();
        target.GetComponents(behaviours);
        (t_behaviours ??= new List<Behaviour>(behaviours.Count)).EnsureCapacity(behaviours.Count);
        foreach (var clipEvent in clip.Events)
        {
            foreach (var behaviour in behaviours)
            {
                ReceiverFor(behaviour, clipEvent);
            }
        }

        behaviours.Clear();
    }

    public static void Send(SceneObject target, ClipEvent clipEvent)
    {
        bool received = false;
        foreach (var behaviour in BehavioursOf(target))
        {
            if (!behaviour.IsActiveAndEnabled || ReceiverFor(behaviour, clipEvent) is not { } receiver)
            {
                continue;
            }

            received = true;
            try
            {
                receiver.Invoke(behaviour, clipEvent);
            }
            catch (Exception e)
            {
                Log.Exception(e, behaviour);
            }
        }

        if (!received)
        {
            Log.Error($"Animation event '{clipEvent.FunctionName}' on '{target.Name}' has no receiver.", target);
        }
    }

    private static List<Behaviour> BehavioursOf(SceneObject target)
    {
        var behaviours = t_behaviours ??= new List<Behaviour>();
        behaviours.Clear();
        target.GetComponents(behaviours);
        return behaviours;
    }

    private static ClipEventReceiver? ReceiverFor(Behaviour behaviour, ClipEvent clipEvent) =>
        Receivers.GetOrAdd((behaviour.GetType(), clipEvent.FunctionName), static key => Find(key.Item1, key.Item2) is { } method ? ClipEventReceiver.Bind(method) : null);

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
}
