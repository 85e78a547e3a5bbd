/*
 * Groups loaded shaders by name alone: shaders with equal names share one record, and the same
 * test pairs records of two snapshots when a difference is taken.
 */
using Platform.Rendering;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    public sealed class AssetInfo_Shader : AssetInfo<Shader>
    {
        public override bool DoesAssetBelong(Shader asset) => asset.Name == _name;

        public override bool Matches(IAssetInfo other) => other is AssetInfo_Shader o && o._name == _name;

        public override IAssetInfo GetClone() => ProcessGetClone(new AssetInfo_Shader());

        public override string ToString(bool asDiff) => Lead(asDiff) + " " + NameString;
    }
}
