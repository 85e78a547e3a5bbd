/*
 * Lets code find a scene object or one of its components by name, without holding a link to it.
 * OnCreate works out the offered type and enters the reference in the shared table, and OnDestroy
 * takes the entry out again. Both lookups go through Find, which answers null for an unknown name
 * or a destroyed reference.
 */
using System.Globalization;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Singletons;

/// <summary>Publishes its object, or a chosen component of it, under a name in a table shared by all scenes.</summary>
public class SceneObjectReference : Behaviour
{
    public const string LOG_TAG = "[SceneObjectReference] ";

    private sealed class Table
    {
        public readonly Dictionary<string, SceneObjectReference> _references = new();
    }

    private static readonly RuntimeLocal<Table> _sReferencesDict = new(() => new Table());

    /// <summary>The published name; empty: the object's name.</summary>
    [Authored]
    public string? _nameOverride;

    /// <summary>The component offered under the name; none: the object itself.</summary>
    [Authored]
    public Component? _component;

    /// <summary>
    /// Cached by SetType, so a later change of _component goes unnoticed by the type checks until
    /// Initialize runs.
    /// </summary>
    private Type _type = typeof(SceneObject);

    /// <summary>
    /// Computed on each read: an entry is found again at removal only if neither the override nor
    /// the object's name has changed since registration.
    /// </summary>
    public string _pName => string.IsNullOrEmpty(_nameOverride) ? SceneObject.Name : _nameOverride;

    public static SceneObject? FindSceneObject(string? name)
    {
        var reference = Find(name);
        return reference == null ? null : reference.SceneObject;
    }

    public static T? FindComponent<T>(string? name)
        where T : class
    {
        var reference = Find(name);
        if (reference == null)
        {
            return null;
        }

        // The chosen component wins when T is its own type, a base class or an interface of it;
        // otherwise the object's other components are searched.
        if (IsAlive(reference._component) && typeof(T).IsAssignableFrom(reference._type))
        {
            return reference._component as T;
        }

        return reference.GetComponent<T>();
    }

    public static void RegisterReference(SceneObjectReference reference)
    {
        var table = _sReferencesDict.Value._references;
        var name = reference._pName;
        // The first holder keeps the name; Add would throw on a duplicate key.
        if (table.ContainsKey(name))
        {
            Log.Error(LOG_TAG + string.Format(CultureInfo.InvariantCulture, "Already registered reference named '{0}'", name));
            return;
        }

        table.Add(name, reference);
    }

    /// <summary>Removes the entry under the reference's name, whichever reference it holds.</summary>
    public static void UnregisterReference(SceneObjectReference reference)
    {
        var name = reference._pName;
        if (!_sReferencesDict.Value._references.Remove(name))
        {
            Log.Warning(LOG_TAG + string.Format(CultureInfo.InvariantCulture, "Reference named '{0}' not registered", name));
        }
    }

    public static bool DoesReferenceMatchType(SceneObjectReference reference, Type type) => type.IsAssignableFrom(reference._type);

    public static bool DoesReferenceExactlyMatchType(SceneObjectReference reference, Type type) => reference._type == type;

    /// <summary>Recomputes the offered type without registering.</summary>
    public void Initialize() => SetType();

    protected override void OnCreate()
    {
        // The type comes first, so a lookup never meets a registered reference still carrying the
        // default type.
        SetType();
        RegisterReference(this);
    }

    protected override void OnDestroy() => UnregisterReference(this);

    private static SceneObjectReference? Find(string? name)
    {
        // The empty check also keeps a null key from TryGetValue, which would throw.
        if (string.IsNullOrEmpty(name) || !_sReferencesDict.Value._references.TryGetValue(name, out var reference))
        {
            return null;
        }

        return IsAlive(reference) ? reference : null;
    }

    private void SetType() => _type = _component != null ? _component.GetType() : typeof(SceneObject);
}
