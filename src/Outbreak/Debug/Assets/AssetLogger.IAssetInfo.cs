namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    /// <summary>The kind-independent view of a record that differences and sorting work on.</summary>
    public interface IAssetInfo
    {
        int _pCount { get; set; }

        float SizeForComparison { get; }

        bool Matches(IAssetInfo other);

        IAssetInfo GetClone();

        string ToString(bool asDiff);
    }
}
