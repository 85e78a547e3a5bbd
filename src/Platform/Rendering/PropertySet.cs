/*
 * Keeps floats and colours in two separate tables, so one id can hold a value of each kind, and a
 * lookup returns false for an id not set in its own table.
 */
namespace Platform.Rendering;

/// <summary>Named float and colour values, keyed by property id; shared by materials and override blocks.</summary>
internal sealed class PropertySet
{
    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, Color> _colors = [];

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public void SetColor(int id, Color value) => _colors[id] = value;

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public bool TryGetColor(int id, out Color value) => _colors.TryGetValue(id, out value);

    public void Clear()
    {
        // Clearing keeps the tables' capacity, so refilling to a similar size allocates nothing.
        _floats.Clear();
        _colors.Clear();
    }

    public void CopyFrom(PropertySet other)
    {
        // Emptying first makes this a replacement, not a merge; `other` must be a different set,
        // or its values are gone before the loops read them.
        Clear();
        foreach (var (k, v) in other._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in other._colors)
        {
            _colors[k] = v;
        }
    }
}
