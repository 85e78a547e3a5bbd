/*
 * Groups loaded textures that agree in runtime type, width, height, format and name. Init copies
 * these traits from the first texture of a group; DoesAssetBelong then tests further textures
 * against them, and Matches pairs whole records between snapshots.
 */
using System.Globalization;
using Platform.Rendering;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    public sealed class AssetInfo_Texture : AssetInfo<Texture>
    {
        /// <summary>The one pixel layout this engine's textures use.</summary>
        public const string TEXTURE_2D_FORMAT = "RGBA32";

        public Type? _type;
        public int[] _dimensions = new int[2];
        public string _format = string.Empty;

        public static string GetTextureFormat(Texture? texture) => texture is Texture2D ? TEXTURE_2D_FORMAT : string.Empty;

        public override AssetInfo<Texture> Init(Texture asset, long memSize)
        {
            base.Init(asset, memSize);
            _type = asset.GetType();
            _dimensions = new[] { asset.Width, asset.Height };
            _format = GetTextureFormat(asset);
            return this;
        }

        /// <summary>
        /// The tests mirror Matches, so a trait added to one belongs in the other, in Init and in
        /// GetClone.
        /// </summary>
        public override bool DoesAssetBelong(Texture asset) =>
            asset.Width == _dimensions[0] && asset.Height == _dimensions[1] && asset.GetType() == _type
            && GetTextureFormat(asset) == _format && asset.Name == _name;

        public override bool Matches(IAssetInfo other) =>
            other is AssetInfo_Texture o && o._type == _type && o._dimensions[0] == _dimensions[0]
            && o._dimensions[1] == _dimensions[1] && o._format == _format && o._name == _name;

        /// <summary>
        /// The array is cloned so that the copy in a difference does not share its dimensions with
        /// the saved record.
        /// </summary>
        public override IAssetInfo GetClone() =>
            ProcessGetClone(new AssetInfo_Texture { _type = _type, _dimensions = (int[])_dimensions.Clone(), _format = _format });

        /// <summary>
        /// The paddings meet at the star: 64 by 512 prints as "  64*512 ".
        /// </summary>
        public override string ToString(bool asDiff) =>
            Lead(asDiff) + " " + (_type?.Name ?? string.Empty).PadRight(14) + " " + _dimensions[0].ToString(CultureInfo.InvariantCulture).PadLeft(4) + "*"
            + _dimensions[1].ToString(CultureInfo.InvariantCulture).PadRight(4) + " format: " + _format.PadRight(14) + " " + NameString;
    }
}
