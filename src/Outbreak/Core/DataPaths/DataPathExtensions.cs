namespace Outbreak.Core.DataPaths;

/// <summary>Follows data paths through types and objects by reflection. Nothing here logs.</summary>
public static class DataPathExtensions
{
    /// <summary>The declared type at the end of the path from <paramref name="rootType"/>, or none.</summary>
    public static Type? GetType(this IDataPathReadOnly dataPath, Type rootType)
    {
        Type? current = rootType;
        for (var i = 0; i < dataPath._pElements.Count && current != null; i++)
        {
            if (dataPath._pIndices[i].HasValue)
            {
                current = current.IsArrayOrList() ? current.GetArrayOrListElementType() : null;
            }
            else
            {
                var name = dataPath._pElements[i];
                current = current.HasFieldOrProperty(name) ? current.GetFieldOrPropertyType(name) : null;
            }
        }

        return current;
    }

    /// <summary>The value at the end of the path from <paramref name="rootObject"/>, or none.</summary>
    public static object? GetValue(this IDataPathReadOnly dataPath, object? rootObject) =>
        Walk(dataPath, rootObject, dataPath._pElements.Count);

    /// <summary>Writes the value at the end of the path; does nothing when the way there fails.</summary>
    public static void SetValue(this IDataPathReadOnly dataPath, object? rootObject, object? newValue)
    {
        var last = dataPath._pElements.Count - 1;
        var name = dataPath._pElements[last];
        var index = dataPath._pIndices[last];
        var parent = Walk(dataPath, rootObject, last);
        if (parent == null)
        {
            return;
        }

        if (index.HasValue)
        {
            if (parent.IsArrayOrList())
            {
                parent.SetArrayOrListElement(index.Value, newValue);
            }
        }
        else if (parent.HasFieldOrProperty(name))
        {
            parent.SetFieldOrProperty(name, newValue);
        }
    }

    private static object? Walk(IDataPathReadOnly dataPath, object? current, int steps)
    {
        for (var i = 0; i < steps && current != null; i++)
        {
            var index = dataPath._pIndices[i];
            if (index.HasValue)
            {
                current = current.IsArrayOrList() ? current.GetArrayOrListElement(index.Value) : null;
            }
            else
            {
                var name = dataPath._pElements[i];
                current = current.HasFieldOrProperty(name) ? current.GetFieldOrProperty(name) : null;
            }
        }

        return current;
    }
}
