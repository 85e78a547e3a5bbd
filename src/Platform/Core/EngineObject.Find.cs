namespace Platform.Core;

public abstract partial class EngineObject
{
    /// <summary>
    /// First component of type <typeparamref name="T"/> over the loaded scenes (in load order) and the kept objects,
    /// depth first. Finds components whose creation hook has not run yet. Inactive objects only with
    /// <paramref name="includeInactive"/>. Templates are never found.
    /// </summary>
    public static T? FindFirstByType<T>(bool includeInactive = false) where T : class
        => Runtime.Require().Scenes.FindFirst<T>(includeInactive);

    /// <summary>All components of type <typeparamref name="T"/> over the loaded scenes and the kept objects (see <see cref="FindFirstByType{T}"/>).</summary>
    public static T[] FindAllByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.Require().Scenes.FindAll(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components <see cref="FindAllByType{T}(bool)"/> returns.</summary>
    public static void FindAllByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Runtime.Require().Scenes.FindAll(results, includeInactive);
    }
}
