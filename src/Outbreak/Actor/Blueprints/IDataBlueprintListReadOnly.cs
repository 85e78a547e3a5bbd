namespace Outbreak.Actor.Blueprints;

/// <summary>A read-only list of blueprints with lookup by name.</summary>
public interface IDataBlueprintListReadOnly : IReadOnlyList<DataBlueprint>
{
    DataBlueprint? GetBlueprint(string? name);
}
