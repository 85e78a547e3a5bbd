using System.Collections;
using System.Reflection;
using Platform.Core;

namespace Outbreak.Core;

// Members reached by name at run time. Lookups always ask for instance members, public or not,
// searching from the most basic class down so that the most basic declaration of a name wins
// and private members of base classes are found. Indexers are never members.
public static partial class Extensions
{
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const string MemberNotArrayOrList = "Member is not array/list!";

    public static bool IsArrayOrList(this Type targetType) => targetType.IsArray || typeof(IList).IsAssignableFrom(targetType);

    public static bool IsArrayOrList(this object target) => target.GetType().IsArrayOrList();

    public static int GetArrayOrListSize(this Type targetType, object target)
    {
        if (targetType.IsArray)
        {
            return ((Array)target).Length;
        }

        return typeof(IList).IsAssignableFrom(targetType) ? ((IList)target).Count : 0;
    }

    public static int GetArrayOrListSize(this object target) => target.GetType().GetArrayOrListSize(target);

    public static object? GetArrayOrListElement(this Type targetType, object target, int index)
    {
        if (targetType.IsArray)
        {
            return ((Array)target).GetValue(index);
        }

        return typeof(IList).IsAssignableFrom(targetType) ? ((IList)target)[index] : null;
    }

    public static object? GetArrayOrListElement(this object target, int index) => target.GetType().GetArrayOrListElement(target, index);

    public static void SetArrayOrListElement(this Type targetType, object target, int index, object? value)
    {
        if (targetType.IsArray)
        {
            ((Array)target).SetValue(value, index);
        }
        else if (typeof(IList).IsAssignableFrom(targetType))
        {
            ((IList)target)[index] = value;
        }
    }

    public static void SetArrayOrListElement(this object target, int index, object? value) =>
        target.GetType().SetArrayOrListElement(target, index, value);

    /// <summary>An array's element type; a list's first generic argument; none for untyped lists and other types.</summary>
    public static Type? GetArrayOrListElementType(this Type arrayListType)
    {
        if (arrayListType.IsArray)
        {
            return arrayListType.GetElementType();
        }

        if (!typeof(IList).IsAssignableFrom(arrayListType))
        {
            return null;
        }

        return arrayListType.GetElementType() ?? arrayListType.GetGenericArguments().FirstOrDefault();
    }

    public static FieldInfo? GetFieldInfo(this Type classType, string fieldName, BindingFlags bindingFlags)
    {
        var inBase = classType.BaseType?.GetFieldInfo(fieldName, bindingFlags);
        return inBase ?? classType.GetField(fieldName, bindingFlags | BindingFlags.DeclaredOnly);
    }

    public static PropertyInfo? GetPropertyInfo(this Type classType, string propertyName, BindingFlags bindingFlags)
    {
        var inBase = classType.BaseType?.GetPropertyInfo(propertyName, bindingFlags);
        if (inBase != null)
        {
            return inBase;
        }

        foreach (var property in classType.GetProperties(bindingFlags | BindingFlags.DeclaredOnly))
        {
            if (property.Name == propertyName && property.GetIndexParameters().Length == 0)
            {
                return property;
            }
        }

        return null;
    }

    /// <summary>
    /// True when a field of that name exists that the field predicate accepts; otherwise when a
    /// property of that name exists that the property predicate accepts. A refused field still
    /// lets a property of the same name decide.
    /// </summary>
    public static bool HasFieldOrProperty(this Type targetType, string name, Predicate<FieldInfo>? isMatchField,
        Predicate<PropertyInfo>? isMatchProperty = null)
    {
        var field = targetType.GetFieldInfo(name, MemberFlags);
        if (field != null && (isMatchField == null || isMatchField(field)))
        {
            return true;
        }

        var property = targetType.GetPropertyInfo(name, MemberFlags);
        return property != null && (isMatchProperty == null || isMatchProperty(property));
    }

    /// <summary>As the predicate form, accepting only members whose declared type is exactly <paramref name="type"/> when given.</summary>
    public static bool HasFieldOrProperty(this Type targetType, string name, Type? type = null) =>
        type == null
            ? targetType.HasFieldOrProperty(name, null, null)
            : targetType.HasFieldOrProperty(name, f => f.FieldType == type, p => p.PropertyType == type);

    public static bool HasFieldOrProperty(this object target, string name, Predicate<FieldInfo>? isMatchField,
        Predicate<PropertyInfo>? isMatchProperty = null) =>
        target.GetType().HasFieldOrProperty(name, isMatchField, isMatchProperty);

    public static bool HasFieldOrProperty(this object target, string name, Type? type = null) =>
        target.GetType().HasFieldOrProperty(name, type);

    public static object? GetFieldOrProperty(this object target, string name, bool logErrorIfNotFound = false)
    {
        var type = target.GetType();
        var field = type.GetFieldInfo(name, MemberFlags);
        if (field != null)
        {
            return field.GetValue(target);
        }

        var property = type.GetPropertyInfo(name, MemberFlags);
        if (property != null)
        {
            return property.GetValue(target);
        }

        if (logErrorIfNotFound)
        {
            Log.Error($"Property \"{name}\" not found on {target}!");
        }

        return null;
    }

    public static Type? GetFieldOrPropertyType(this Type targetType, string name, bool logErrorIfNotFound = false)
    {
        var memberType = targetType.GetFieldInfo(name, MemberFlags)?.FieldType
            ?? targetType.GetPropertyInfo(name, MemberFlags)?.PropertyType;
        if (memberType == null && logErrorIfNotFound)
        {
            Log.Error($"Property \"{name}\" not found on type {targetType.Name}!");
        }

        return memberType;
    }

    public static Type? GetFieldOrPropertyType(this object target, string name, bool logErrorIfNotFound = false) =>
        target.GetType().GetFieldOrPropertyType(name, logErrorIfNotFound);

    /// <summary>Writes the value into the field, else the property, converting between arrays and lists.</summary>
    public static void SetFieldOrProperty(this object target, string name, object? value, bool logErrorIfNotFound = false)
    {
        var type = target.GetType();
        Type memberType;
        object? memberCurr;
        Action<object?> setMember;
        var field = type.GetFieldInfo(name, MemberFlags);
        var property = field == null ? type.GetPropertyInfo(name, MemberFlags) : null;
        if (field != null)
        {
            memberType = field.FieldType;
            memberCurr = field.GetValue(target);
            setMember = v => field.SetValue(target, v);
        }
        else if (property != null)
        {
            memberType = property.PropertyType;
            memberCurr = property.GetValue(target);
            setMember = v => property.SetValue(target, v);
        }
        else
        {
            if (logErrorIfNotFound)
            {
                Log.Error($"Property \"{name}\" not found on {target}!");
            }

            return;
        }

        Action<string>? onError = logErrorIfNotFound ? error => Log.Error($"{error}, Field={name}, Target={target}") : null;
        SetMember(memberType, memberCurr, setMember, value, onError);
    }

    /// <summary>
    /// Stores <paramref name="value"/> in a member of the given type: an array value is copied
    /// into an array member or element by element into the member's own list; a list value the
    /// same way; anything else is handed to <paramref name="setMember"/> unchanged.
    /// </summary>
    public static void SetMember(Type memberType, object? memberCurr, Action<object?> setMember, object? value,
        Action<string>? onError = null)
    {
        if (value is not IList source)
        {
            setMember(value);
            return;
        }

        if (memberType.IsArray)
        {
            if (value is Array array)
            {
                setMember(array.Clone());
                return;
            }

            var copy = Array.CreateInstance(memberType.GetArrayOrListElementType()!, source.Count);
            source.CopyTo(copy, 0);
            setMember(copy);
        }
        else if (typeof(IList).IsAssignableFrom(memberType))
        {
            var target = (IList)memberCurr!;
            target.Clear();
            foreach (var element in source)
            {
                target.Add(element);
            }
        }
        else
        {
            onError?.Invoke(MemberNotArrayOrList);
        }
    }

    /// <summary>True when <paramref name="type"/> is a proper base class of <paramref name="target"/>.</summary>
    public static bool Is(this Type target, Type type)
    {
        for (var baseType = target.BaseType; baseType != null; baseType = baseType.BaseType)
        {
            if (baseType == type)
            {
                return true;
            }
        }

        return false;
    }
}
