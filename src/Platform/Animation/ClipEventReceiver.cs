using System.Reflection;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// A behaviour method that receives a clip event, bound once as a typed delegate: sending through it takes
/// no reflection, no argument array and no boxing, so a clip event costs nothing in play.
/// </summary>
internal abstract class ClipEventReceiver
{
    public abstract void Invoke(Behaviour behaviour, ClipEvent clipEvent);

    /// <summary>Binds a method taking nothing, or one string, float or int, of the type that declares it.</summary>
    public static ClipEventReceiver Bind(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            var call = method.CreateDelegate(typeof(Action<>).MakeGenericType(owner));
            return (ClipEventReceiver)Activator.CreateInstance(typeof(Receiver<>).MakeGenericType(owner), call)!;
        }

        var argument = parameters[0].ParameterType;
        var receiver = argument == typeof(string) ? typeof(StringReceiver<>) : argument == typeof(float) ? typeof(FloatReceiver<>) : typeof(IntReceiver<>);
        var withArgument = method.CreateDelegate(typeof(Action<,>).MakeGenericType(owner, argument));
        return (ClipEventReceiver)Activator.CreateInstance(receiver.MakeGenericType(owner), withArgument)!;
    }

    private sealed class Receiver<T>(Action<T> call) : ClipEventReceiver where T : class
    {
        public override void Invoke(Behaviour behaviour, ClipEvent clipEvent) => call((T)(object)behaviour);
    }

    private sealed class StringReceiver<T>(Action<T, string?> call) : ClipEventReceiver where T : class
    {
        public override void Invoke(Behaviour behaviour, ClipEvent clipEvent) => call((T)(object)behaviour, clipEvent.StringParameter);
    }

    private sealed class FloatReceiver<T>(Action<T, float> call) : ClipEventReceiver where T : class
    {
        public override void Invoke(Behaviour behaviour, ClipEvent clipEvent) => call((T)(object)behaviour, clipEvent.FloatParameter);
    }

    private sealed class IntReceiver<T>(Action<T, int> call) : ClipEventReceiver where T : class
    {
        public override void Invoke(Behaviour behaviour, ClipEvent clipEvent) => call((T)(object)behaviour, clipEvent.IntParameter);
    }
}
