/*
 * Applies blueprint data to arbitrary objects through reflection. HasDataBlueprintProperty is the
 * shared test: it looks for a member with the property's member name and a matching type on the
 * target's runtime class. The writer, the all-match check and the filter run it over the
 * blueprint's full property list, ancestors included. Properties without a match are passed over
 * silently when writing.
 */
using System.Reflection;
using Outbreak.Core;
using Platform.Core;

namespace Outbreak.Actor.Blueprints;

/// <summary>Matching blueprint properties to an object's members by name and exact type, and writing them.</summary>
public static class BlueprintExtensions
{
    /// <summary>
    /// Non-public members are included, so a blueprint can fill private and protected fields;
    /// static members are not.
    /// </summary>
    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const string NULL_BLUEPRINT = "Blueprint is null!";

    /// <summary>Writes every matching property, root ancestor first, so the declaration nearest the blueprint stays.</summary>
    public static void SetValuesFromBlueprint(this object target, DataBlueprint? blueprint)
    {
        if (blueprint == null)
        {
            Log.Error(NULL_BLUEPRINT);
            return;
        }

        foreach (var property in blueprint.GetAllProperties(false))
        {
            if (HasDataBlueprintProperty(target, property, false))
            {
                // An array property hands over its whole set of values, a plain one its single
                // value.
                var value = property._pIsArray ? property._pValues : property._pValue;
                target.SetFieldOrProperty(property._objectMemberName, value, false);
            }
        }
    }

    /// <summary>A field of the member name (most basic class first) that matches wins; else a matching property.</summary>
    public static bool HasDataBlueprintProperty(this object target, DataBlueprintProperty property, bool ignoreType)
    {
        if (string.IsNullOrEmpty(property._objectMemberName))
        {
            return false;
        }

        var type = target.GetType();
        var field = type.GetFieldInfo(property._objectMemberName, MemberFlags);
        // A field of the wrong type does not end the search; a property with the same name may
        // still match below.
        if (field != null && (ignoreType || property.DoesMatchSystemType(field.FieldType)))
        {
            return true;
        }

        var member = type.GetPropertyInfo(property._objectMemberName, MemberFlags);
        // Read-only properties are refused even when ignoreType is set, since a value could not be
        // written to them.
        return member != null && member.CanWrite && (ignoreType || property.DoesMatchSystemType(member.PropertyType));
    }

    /// <summary>
    /// True only if each property has a matching member, so a blueprint without properties passes.
    /// A null blueprint logs an error and fails.
    /// </summary>
    public static bool HasAllPropertiesOfBlueprint(this object target, DataBlueprint? blueprint)
    {
        if (blueprint == null)
        {
            Log.Error(NULL_BLUEPRINT);
            return false;
        }

        foreach (var property in blueprint.GetAllProperties(false))
        {
            if (!HasDataBlueprintProperty(target, property, false))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Unlike the all-match check, a null blueprint is accepted quietly and gives an empty array.
    /// </summary>
    public static DataBlueprintProperty[] GetPropertiesThatMatchBlueprint(this object target, DataBlueprint? blueprint)
    {
        if (blueprint == null)
        {
            return Array.Empty<DataBlueprintProperty>();
        }

        return Array.FindAll(blueprint.GetAllProperties(false), p => HasDataBlueprintProperty(target, p, false));
    }

    /// <summary>
    /// Needs at least one match, so a blueprint without properties gives false here although
    /// HasAllPropertiesOfBlueprint gives true.
    /// </summary>
    public static bool HasPropertiesThatMatchBlueprint(this object target, DataBlueprint? blueprint) =>
        GetPropertiesThatMatchBlueprint(target, blueprint).Length > 0;
}
