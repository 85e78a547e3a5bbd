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
            call.Resolve();
        }

        return call;
    }

    // Made with the component (at load, for a button first shown in play), so that binding it makes no delegate.
    private readonly Action _call;

    public ButtonCall() => _call = Call;

    // The method found for the target, name and argument it was looked up for, so that a click neither
    // looks it up nor invokes it by reflection; the look-up runs again when one of them changed.
    private Binding _bound;

    private readonly record struct Binding(Behaviour? Target, string? Name, bool HasArgument, MethodInfo? Method, Action? Plain, Action<int>? WithArgument);

    protected override void OnCreate()
    {
        _button?.OnClick.AddListener(_call);
        if (IsAlive(_target))
        {
            Resolve();
        }
    }

    private bool IsBoundTo(Behaviour target) =>
        ReferenceEquals(_bound.Target, target) && _bound.Name == _method && _bound.HasArgument == _hasArgument;

    private void Resolve()
    {
        var types = _hasArgument ? new[] { typeof(int) } : Type.EmptyTypes;
        var method = _target!.GetType().GetMethod(_method, BindingFlags.Instance | BindingFlags.Public, types);
        // A method that returns something is still called, by reflection, as before.
        bool isVoid = method?.ReturnType == typeof(void);
        _bound = new Binding(_target, _method, _hasArgument, method,
            isVoid && !_hasArgument ? method!.CreateDelegate<Action>(_target) : null,
            isVoid && _hasArgument ? method!.CreateDelegate<Action<int>>(_target) : null);
    }

    /// <summary>Runs the bound method; a name the target lacks is an authoring error, logged once per click.</summary>
    public void Call()
    {
        if (!IsAlive(_target))
        {
            return;
        }

        if (!IsBoundTo(_target!))
        {
            Resolve();
        }

        if (_bound.Method is null)
        {
            Log.Error("[ButtonCall] " + _target!.GetType().Name + " has no method " + _method, this);
            return;
        }

        if (_bound.Plain is { } plain)
        {
            plain();
        }
        else if (_bound.WithArgument is { } withArgument)
        {
            withArgument(_argument);
        }
        else
        {
            _bound.Method.Invoke(_target, _hasArgument ? [_argument] : null);
        }
    }
}
