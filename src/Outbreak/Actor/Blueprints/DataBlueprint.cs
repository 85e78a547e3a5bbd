/*
 * Holds a blueprint's own properties and answers lookups on them, falling back to the parent,
 * which is found by name in the list that holds the blueprint. OnBlueprintManagerInitialise has to
 * run first: until it sets that list, GetParent gives null and only the blueprint's own properties
 * are seen. The typed getters share one path: GetInt calls TryGetInt, which asks Single for a
 * property of the right type and then reads its converted _pValue. The chain of parent names must
 * end, since the lookups stop only at a match or at a blueprint without a parent.
 */
using System.Diagnostics.CodeAnalysis;
using Outbreak.Core.Collections;
using Outbreak.Game.Definitions;

namespace Outbreak.Actor.Blueprints;

/// <summary>
/// A named set of typed properties that may inherit from a parent blueprint by name. Typed reads never fail
/// loudly: a missing property, or one of another type, answers the fixed sentinel of the getter.
/// </summary>
public partial class DataBlueprint : DataBlueprintProperty.IBlueprint
{
    public const string KEY_PARENT_BLUEPRINT = "parentBlueprint";
    public const string KEY_PROPERTIES = "properties";
    public const string NONE = "[None]";
    public const string NEW_PROPERTY_NAME = "Property";

    /// <summary>
    /// Not serialised, so the list has to hand itself over again after each load.
    /// </summary>
    [NonSerialized]
    [SuppressMessage("Performance", "CA1859", Justification = "The holder may be any blueprint list; the interface is the type it is declared as.")]
    private IDataBlueprintList? _blueprintList;

    public string _name = string.Empty;
    public string _parentBlueprintName = string.Empty;
    public List<DataBlueprintProperty> _properties = new();

    [NonSerialized]
    private ReadOnlyListWrapper<DataBlueprintProperty>? _propertiesReadOnly;

    public string _pName => _name;

    public IDataBlueprintList? _pBlueprintList => _blueprintList;

    public ReadOnlyListWrapper<DataBlueprintProperty> _pPropertiesReadOnly =>
        _propertiesReadOnly ??= new ReadOnlyListWrapper<DataBlueprintProperty>(() => _properties);

    /// <summary>
    /// Null when no list is set, the parent name is empty or no blueprint has it. The name is
    /// looked up on each call, so a parent that gets a new name is no longer found under the old
    /// one.
    /// </summary>
    public DataBlueprint? GetParent() => _blueprintList?.GetBlueprint(_parentBlueprintName);

    public DataBlueprintProperty? GetProperty(string name, bool includeAncestors)
    {
        foreach (var property in _properties)
        {
            if (property != null && string.Equals(property._name, name, StringComparison.Ordinal))
            {
                return property;
            }
        }

        return includeAncestors ? GetParent()?.GetProperty(name, true) : null;
    }

    public DataBlueprintProperty? GetPropertyByObjectMemberName(string? objectMemberName, bool includeAncestors)
    {
        // A property's member name is empty until it is set, so an empty search would otherwise
        // match the first property bound to no member.
        if (string.IsNullOrEmpty(objectMemberName))
        {
            return null;
        }

        foreach (var property in _properties)
        {
            if (property != null && string.Equals(property._objectMemberName, objectMemberName, StringComparison.Ordinal))
            {
                return property;
            }
        }

        return includeAncestors ? GetParent()?.GetPropertyByObjectMemberName(objectMemberName, true) : null;
    }

    /// <summary>From the root ancestor down to this blueprint; without duplicates the nearest declaration of a name wins.</summary>
    public DataBlueprintProperty[] GetAllProperties(bool includeInheritedDuplicates)
    {
        var result = new List<DataBlueprintProperty>();
        var parent = GetParent();
        if (parent != null)
        {
            foreach (var inherited in parent.GetAllProperties(includeInheritedDuplicates))
            {
                // An inherited property is dropped when this blueprint declares the same name.
                // With parent {A, B} and own {B, C} the result is A, own B, C; with duplicates it
                // is A, B, B, C.
                if (includeInheritedDuplicates || GetProperty(inherited._name, false) == null)
                {
                    result.Add(inherited);
                }
            }
        }

        foreach (var property in _properties)
        {
            if (property != null)
            {
                result.Add(property);
            }
        }

        return result.ToArray();
    }

    /// <summary>The farthest ancestor (or this blueprint) that declares the name itself; this blueprint when none does.</summary>
    public DataBlueprint GetRootPropertyOwner(string propertyName)
    {
        var owner = this;
        for (var blueprint = this; blueprint != null; blueprint = blueprint.GetParent())
        {
            // The walk goes on after a hit, so the last one found is the farthest up. If C
            // inherits from B and B from A, and both A and C declare the name, owner moves from C
            // to A.
            if (blueprint.GetProperty(propertyName, false) != null)
            {
                owner = blueprint;
            }
        }

        return owner;
    }

    public bool HasBlueprintAsAncestor(DataBlueprint? blueprint)
    {
        // Starts at this blueprint, so a blueprint counts as its own ancestor; null gives false.
        for (var current = this; current != null; current = current.GetParent())
        {
            if (ReferenceEquals(current, blueprint))
            {
                return true;
            }
        }

        return false;
    }

    public void OnBlueprintManagerInitialise(DataBlueprintList blueprintList)
    {
        _blueprintList = blueprintList;
        foreach (var property in _properties)
        {
            property?.OnBlueprintManagerInitialise(this);
        }
    }

    public int GetInt(string name)
    {
        // TryGetInt sets value even when it fails, so a miss returns GlobalDefines.INVALID_INT.
        TryGetInt(name, out var value);
        return value;
    }

    public float GetFloat(string name)
    {
        TryGetFloat(name, out var value);
        return value;
    }

    public string? GetString(string name)
    {
        TryGetString(name, out var value);
        return value;
    }

    public bool GetBool(string name)
    {
        TryGetBool(name, out var value);
        return value;
    }

    public DataBlueprint? GetBlueprint(string name)
    {
        TryGetBlueprint(name, out var value);
        return value;
    }

    public bool TryGetInt(string name, out int value)
    {
        value = GlobalDefines.INVALID_INT;
        // A property of the right type with nothing stored still counts as found: _pValue then
        // gives the default 0, and the method returns true with 0 instead of the sentinel.
        if (Single(name, DataBlueprintProperty.ValueType.Int)?._pValue is int found)
        {
            value = found;
            return true;
        }

        return false;
    }

    public bool TryGetFloat(string name, out float value)
    {
        value = GlobalDefines.INVALID_FLOAT;
        if (Single(name, DataBlueprintProperty.ValueType.Float)?._pValue is float found)
        {
            value = found;
            return true;
        }

        return false;
    }

    public bool TryGetString(string name, out string? value)
    {
        value = GlobalDefines.INVALID_STRING;
        var property = Single(name, DataBlueprintProperty.ValueType.String);
        if (property == null)
        {
            return false;
        }

        value = property._pValue as string;
        return true;
    }

    public bool TryGetBool(string name, out bool value)
    {
        // A miss also gives false, so only the return value tells a stored false from a missing
        // property.
        value = false;
        if (Single(name, DataBlueprintProperty.ValueType.Bool)?._pValue is bool found)
        {
            value = found;
            return true;
        }

        return false;
    }

    /// <summary>Resolved in the manager's list, whatever list holds this blueprint.</summary>
    public bool TryGetBlueprint(string name, out DataBlueprint? value)
    {
        value = null;
        if (Single(name, DataBlueprintProperty.ValueType.Blueprint)?._pValue is string blueprintName)
        {
            // The stored value is only a name. If no blueprint has it, value stays null and the
            // method returns false, just as for a missing property.
            value = BlueprintManager.GetBlueprint(blueprintName);
        }

        return value != null;
    }

    // An array property reached through a single-value getter logs (through _pValue) and counts as missing.
    private DataBlueprintProperty? Single(string name, DataBlueprintProperty.ValueType type)
    {
        var property = GetProperty(name, true);
        // Only the nearest declaration is tested. If this blueprint declares a name as Float and
        // its parent declares it as Int, an Int read gives null and does not go on to the parent.
        if (property == null || property._valueType != type)
        {
            return null;
        }

        if (property._isArray)
        {
            _ = property._pValue;
            return null;
        }

        return property;
    }
}
