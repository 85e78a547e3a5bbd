/*
 * Builds deep copies in two passes, because a field may point to an object that comes later in the
 * tree. BuildHidden makes the objects and components and records each source with its copy in one
 * identity map; CopyAuthoredFields then fills the fields by reflection, with CopyValue looking
 * references up in that map. CloneTree finally calls Copied, places the tree and refreshes
 * activation, in that order. CloneAsset needs only the field pass.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Copies scene object trees and assets. The copy is built hidden, its authored fields are copied with inner
/// references remapped, and only then is it placed, so its hooks run once, with the copied values in place.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_authoredFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_recordFields = new();

    public static SceneObject CloneTree(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var clone = BuildHidden(source, null, map, pairs);
        clone.Name = source.Name + "(Clone)";
        foreach (var (from, to) in pairs)
            CopyAuthoredFields(from, to, map);
        // A separate loop, so that Copied runs when the whole tree has its fields, not just its
        // own component.
        foreach (var (_, to) in pairs)
            to.Copied();

        if (parent is not null && !parent.IsDestroyed)
            clone.Transform.AttachFresh(parent);
        else
            Runtime.Require().Scenes.TargetScene.AddRoot(clone);
        // Position and rotation are set before RefreshActivation, so hooks started by it already
        // see them.
        if (position is { } p)
            clone.Transform.Position = p;
        if (rotation is { } r)
            clone.Transform.Rotation = r;
        clone.RefreshActivation();
        return clone;
    }

    /// <summary>A copy of an asset (not a scene object or component): same type, authored fields copied.</summary>
    public static EngineObject CloneAsset(EngineObject source)
    {
        var copy = (EngineObject)CreateInstance(source.GetType());
        copy.Name = source.Name + "(Clone)";
        // Seeding the map turns the asset's references to itself into references to the copy.
        CopyAuthoredFields(source, copy, new Dictionary<object, object>(ReferenceEqualityComparer.Instance) { [source] = copy });
        return copy;
    }

    private static SceneObject BuildHidden(SceneObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = parent is null ? SceneObject.CreateTemplate(source.Name) : new SceneObject(source.Name, parent);
        copy.CopyObjectSettings(source);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.ComponentList)
        {
            // The new object already has its transform, mapped above. A destroyed component gets
            // no map entry, so a copied field that points to it keeps pointing to the source's.
            if (c is Transform || c.IsDestroyed)
                continue;
            var cc = (Component)CreateInstance(c.GetType());
            if (c is Behaviour b)
                ((Behaviour)cc).SetEnabledSilently(b.Enabled);
            copy.AttachComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children)
            BuildHidden(child.SceneObject, copy.Transform, map, pairs);
        return copy;
    }

    /// <summary>
    /// With no parameterless constructor, public or not, the instance starts zeroed: no constructor
    /// or field initialiser runs.
    /// </summary>
    private static object CreateInstance(Type type)
        => type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);

    private static void CopyAuthoredFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in AuthoredFields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A reference inside the copied tree goes to its counterpart; one that leads
                // outside it is kept and shared.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        // Keeps aliasing: two fields that share one list share one list in the copy too. Structs
        // are skipped because each GetValue boxes them anew, so identity means nothing.
        if (!type.IsValueType && map.TryGetValue(value, out var seen))
            return seen;
        if (value is Array array && array.Rank == 1)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Registered before the elements are copied, so a cycle back to this array ends at the
            // map lookup instead of recursing forever.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source)
                copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsDefined(typeof(AuthoredAttribute), inherit: true))
        {
            // Boxed copy for structs, a fresh instance for classes; either way every field is copied deeply.
            var copy = type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : CreateInstance(type);
            if (!type.IsValueType)
                map[value] = copy;
            // Once the type is marked, its fields need no attribute of their own.
            foreach (var f in RecordFields(type))
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        // Anything else, such as a dictionary, a multi-dimensional array or an unmarked class,
        // stays shared with the source.
        return value;
    }

    /// <summary>
    /// Delegate fields are left out, so the source's handlers do not carry over to the copy.
    /// </summary>
    private static FieldInfo[] AuthoredFields(Type type) => s_authoredFields.GetOrAdd(type, static t =>
        AllFields(t).Where(f => f.IsDefined(typeof(AuthoredAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray());

    private static FieldInfo[] RecordFields(Type type) => s_recordFields.GetOrAdd(type, static t =>
        AllFields(t).Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray());

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        // Reflection on a derived type omits its base classes' private fields, so each level is
        // asked for its own.
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
                yield return f;
        }
    }
}
