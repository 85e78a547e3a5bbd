/*
 * Describes one group of identical materials, keyed by name, shader name and pass count. Init must
 * run before DoesAssetBelong, because the pass count starts at 0 and no material matches until it
 * is set.
 */
using System.Globalization;
using Platform.Rendering;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    public sealed class AssetInfo_Material : AssetInfo<Material>
    {
        /// <summary>This engine's materials draw in one pass.</summary>
        public const int MATERIAL_PASS_COUNT = 1;

        public string _shader = string.Empty;
        public int _passCount;

        public override AssetInfo<Material> Init(Material asset, long memSize)
        {
            base.Init(asset, memSize);
            // A material without a shader is stored as empty text; DoesAssetBelong applies the
            // same fallback, so such materials still group together.
            _shader = asset.Shader?.Name ?? string.Empty;
            _passCount = MATERIAL_PASS_COUNT;
            return this;
        }

        public override bool DoesAssetBelong(Material asset) =>
            asset.Name == _name && MATERIAL_PASS_COUNT == _passCount && (asset.Shader?.Name ?? string.Empty) == _shader;

        /// <summary>
        /// A record of another asset kind fails the type pattern and gives false; memory size and
        /// count are not compared.
        /// </summary>
        public override bool Matches(IAssetInfo other) =>
            other is AssetInfo_Material o && o._passCount == _passCount && o._shader == _shader && o._name == _name;

        public override IAssetInfo GetClone() => ProcessGetClone(new AssetInfo_Material { _shader = _shader, _passCount = _passCount });

        public override string ToString(bool asDiff) =>
            Lead(asDiff) + " passCount: " + _passCount.ToString(CultureInfo.InvariantCulture).PadRight(2) + " " + NameString.PadRight(50) + " shader: " + _shader;
    }
}
