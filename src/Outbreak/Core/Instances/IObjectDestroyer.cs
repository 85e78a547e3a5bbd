namespace Outbreak.Core.Instances;

/// <summary>Takes an object back, so the object can give itself back without knowing where it came from.</summary>
public interface IObjectDestroyer<ObjectT>
{
    void DestroyObject(ObjectT obj);
}
