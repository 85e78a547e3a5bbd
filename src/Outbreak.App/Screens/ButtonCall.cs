using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Screens;

/// <summary>
/// A click handler authored with the screen: the button's click calls a method of a behaviour by name,
/// with an int argument when one is set. Listeners added in code do not survive cloning a template; these
/// fields do, so each clone binds its own button when it is created.
/// </summary>
public sealed class ButtonCall : Behaviour
{
    // One call per target type, name and argument, found when a template is bound at load and shared by its
    // clones: a click neither looks its method up nor invokes it by reflection, and a clone first shown in play
    // makes nothing. What a type's methods are never changes, so the table is never cleared.
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool HasArgument), Found> s_found = new();

    [Authored] public Button? _button;
    [Authored] public Behaviour? _target;
    [Authored] public string _method = string.Empty;
    [Authored] public bool _hasArgument;
    [Authored] public int _argument;

    public static ButtonCall Bind(Button button, Behaviour target, string method, int? argument = null)
    {
        var call = button.SceneObject.AddComponent<ButtonCall>();
        call._button = button;
        call._target = target;
        call._method = method;
        call._hasArgument = argument.HasValue;
        call._argument = argument ?? 0;
        if (IsAlive(target))
        {
            _ = Find(target.GetType(), method, call._hasArgument);
        }

        return call;
    }

    // Made with the component (at load, for a button first shown in play), so that binding it makes no delegate.
    private readonly Action _call;

    public ButtonCall() => _call = Call;

    protected override void OnCreate() => _button?.OnClick.AddListener(_call);

    /// <summary>Runs the bound method; a name the target lacks is an authoring error, logged once per click.</summary>
    public void Call()
    {
        if (!IsAlive(_target))
        {
            return;
        }

        var found = Find(_target!.GetType(), _method, _hasArgument);
        if (found.Method is null)
        {
            Log.Error("[ButtonCall] " + _target.GetType().Name + " has no method " + _method, this);
            return;
        }

        if (found.Plain is { } plain)
        {
            plain(_target);
        }
        else if (found.WithArgument is { } withArgument)
        {
            withArgument(_target, _argument);
        }
        else
        {
            found.Method.Invoke(_target, _hasArgument ? [_argument] : null);
        }
    }

    private static Found Find(Type type, string name, bool hasArgument) => s_found.GetOrAdd((type, name, hasArgument), Look);

    private static Found Look((Type Type, string Name, bool HasArgument) key)
    {
        var method = key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public, key.HasArgument ? [typeof(int)] : Type.EmptyTypes);
        // A method that returns something is still called, by reflection, as before.
        if (method is null || method.ReturnType != typeof(void))
        {
            return new Found(method, null, null);
        }

        var open = typeof(ButtonCall).GetMethod(key.HasArgument ? nameof(OpenWithArgument) : nameof(OpenPlain), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(key.Type);
        return (Found)open.Invoke(null, [method])!;
    }

    private static Found OpenPlain<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return new Found(method, target => call((T)target), null);
    }

    private static Found OpenWithArgument<T>(MethodInfo method)
        where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return new Found(method, null, (target, argument) => call((T)target, argument));
    }

    private readonly record struct Found(MethodInfo? Method, Action<Behaviour>? Plain, Action<Behaviour, int>? WithArgument);
}
