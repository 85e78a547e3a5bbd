using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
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

    /// <summary>Room for the behaviours of a busy object, so that the first one that has more grows neither list in play.</summary>
    private const int BEHAVIOURS = 16;

    // Method look-ups depend only on the type, so one cache serves every runtime. The comparer is asked for
    // here: left out, the runtime makes it by reflection at the first hit, which can be a frame in play.
    private static readonly ConcurrentDictionary<ReceiverKey, ClipEventReceiver?> Receivers = new(EqualityComparer<ReceiverKey>.Default);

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
        var behaviours = t_prepared ??= new List<Behaviour>(BEHAVIOURS);
        target.GetComponents(behaviours);
        (t_behaviours ??= new List<Behaviour>(BEHAVIOURS)).EnsureCapacity(behaviours.Count);
        // By index: the events are a read-only list, whose enumerator would be boxed.
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            foreach (var behaviour in behaviours)
            {
                ReceiverFor(behaviour, events[i]);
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
        var behaviours = t_behaviours ??= new List<Behaviour>(BEHAVIOURS);
        target.GetComponents(behaviours);
        return behaviours;
    }

    private static ClipEventReceiver? ReceiverFor(Behaviour behaviour, ClipEvent clipEvent)
    {
        var key = new ReceiverKey(behaviour.GetType(), clipEvent.FunctionName);
        if (Receivers.TryGetValue(key, out var receiver))
        {
            return receiver;
        }

        receiver = Find(key.Type, key.Name) is { } method ? ClipEventReceiver.Bind(method) : null;
        return Receivers.GetOrAdd(key, receiver);
    }

    /// <summary>
    /// A behaviour type and an event name, compared by reference and ordinal text: a tuple's comparison
    /// would make the runtime's comparer of types at the first hit as well.
    /// </summary>
    private readonly struct ReceiverKey(Type type, string name) : IEquatable<ReceiverKey>
    {
        public Type Type { get; } = type;

        public string Name { get; } = name;

        public bool Equals(ReceiverKey other) => ReferenceEquals(Type, other.Type) && string.Equals(Name, other.Name, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is ReceiverKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Type), StringComparer.Ordinal.GetHashCode(Name));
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
}
