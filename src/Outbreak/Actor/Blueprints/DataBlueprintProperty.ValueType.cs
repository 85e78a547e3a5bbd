namespace Outbreak.Actor.Blueprints;

public partial class DataBlueprintProperty
{
    /// <summary>How a property's values are stored and what they become when read. 0, 1, 2 and 5 are unused.</summary>
    public enum ValueType
    {
        String = 3,
        Int = 4,
        Float = 6,
        Bool = 7,
        Prefab = 8,
        Texture = 9,
        AudioClip = 10,
        Blueprint = 11,
    }

    /// <summary>Turns one stored value into its run-time value.</summary>
    public delegate object? DValueTransform(object? stored);

    /// <summary>What a property needs of the blueprint that owns it.</summary>
    public interface IBlueprint
    {
        IDataBlueprintList? _pBlueprintList { get; }
    }
}
