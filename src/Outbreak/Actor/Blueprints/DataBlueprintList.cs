/*
 * Keeps blueprints in a plain list and finds them by name with a linear, case-sensitive search.
 * GetBlueprint, Contains and IndexOf by name share one predicate search, which passes over null
 * entries and gives -1 on a miss. OnBlueprintManagerInitialise hands the list to its blueprints so
 * that they can find their parents in it.
 */
using System.Collections;

namespace Outbreak.Actor.Blueprints;

/// <summary>The blueprints of the asset in asset order; lookups by name take the first match.</summary>
public class DataBlueprintList : IDataBlueprintList
{
    public const string LOG_TAG = "[DataBlueprintList] ";

    public List<DataBlueprint> _listInternal = new();

    public virtual DataBlueprint? GetBlueprint(string? name)
    {
        // A blueprint's name is empty until it is set, so an empty search could otherwise match an
        // unnamed one and give a parent to a blueprint that names none.
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var index = IndexOf(name);
        return index >= 0 ? _listInternal[index] : null;
    }

    public virtual DataBlueprint this[int index] => _listInternal[index];

    public virtual int Count => _listInternal?.Count ?? 0;

    public bool Contains(DataBlueprint blueprint) => _listInternal.Contains(blueprint);

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(DataBlueprint blueprint) => _listInternal.IndexOf(blueprint);

    public int IndexOf(string name) => IndexOf(b => b != null && string.Equals(b._name, name, StringComparison.Ordinal));

    public int IndexOf(Predicate<DataBlueprint> match) => _listInternal.FindIndex(match);

    public void CopyTo(DataBlueprint[] array, int index) => _listInternal.CopyTo(array, index);

    public virtual IEnumerator<DataBlueprint> GetEnumerator() => _listInternal.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void OnBlueprintManagerInitialise()
    {
        foreach (var blueprint in _listInternal)
        {
            blueprint?.OnBlueprintManagerInitialise(this);
        }
    }
}
