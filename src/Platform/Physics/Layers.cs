namespace Platform.Physics;

/// <summary>
/// The 32 physics layers of the current runtime by name. A scene object's <c>Layer</c> is an index 0..31;
/// masks have bit <c>1 &lt;&lt; layer</c> set for each layer they include. The project names its layers once at
/// start-up; layer 0 is "Default".
/// </summary>
public static class Layers
{
    /// <summary>The number of layers.</summary>
    public const int Count = LayerSettings.Count;

    /// <summary>The index of the layer every new object starts on.</summary>
    public const int Default = 0;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Gives layer <paramref name="layer"/> a name (empty to clear it). Fails for an index outside 0..31.</summary>
    public static void SetName(int layer, string name) => PhysicsWorld.Current.Layers.SetName(layer, name);

    /// <summary>The index of the layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => PhysicsWorld.Current.Layers.NameToLayer(name);

    /// <summary>The name of a layer; empty for an unnamed layer or an index outside 0..31.</summary>
    public static string LayerToName(int layer) => PhysicsWorld.Current.Layers.LayerToName(layer);

    /// <summary>The mask of the named layers; names that no layer has add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var settings = PhysicsWorld.Current.Layers;
        var mask = 0;
        foreach (var name in names)
        {
            var layer = settings.NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }
}
