namespace Outbreak.Actor.Blueprints;

/// <summary>The list a blueprint belongs to.</summary>
public interface IDataBlueprintList : IDataBlueprintListReadOnly
{
}
