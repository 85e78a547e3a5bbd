/*
 * Describes one group of identical meshes, keyed by name, vertex count and submesh count. It keeps
 * the inherited ordering by memory size times count, so two meshes of 300 bytes sort before one of
 * 500.
 */
using System.Globalization;
using Platform.Rendering;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    public sealed class AssetInfo_Mesh : AssetInfo<Mesh>
    {
        public int _vertexCount;
        public int _subMeshCount;

        public override AssetInfo<Mesh> Init(Mesh asset, long memSize)
        {
            base.Init(asset, memSize);
            _vertexCount = asset.VertexCount;
            _subMeshCount = asset.SubMeshCount;
            return this;
        }

        /// <summary>
        /// Memory size is not tested, so a mesh that differs only in size joins the group, which
        /// keeps the size given to Init.
        /// </summary>
        public override bool DoesAssetBelong(Mesh asset) =>
            asset.Name == _name && asset.VertexCount == _vertexCount && asset.SubMeshCount == _subMeshCount;

        public override bool Matches(IAssetInfo other) =>
            other is AssetInfo_Mesh o && o._vertexCount == _vertexCount && o._subMeshCount == _subMeshCount && o._name == _name;

        public override IAssetInfo GetClone() =>
            ProcessGetClone(new AssetInfo_Mesh { _vertexCount = _vertexCount, _subMeshCount = _subMeshCount });

        /// <summary>
        /// PadRight only widens: 1234 gains one space, while 123456 is printed whole and shifts the
        /// columns after it.
        /// </summary>
        public override string ToString(bool asDiff) =>
            Lead(asDiff) + " vertexCount: " + _vertexCount.ToString(CultureInfo.InvariantCulture).PadRight(5) + " subMeshCount: "
            + _subMeshCount.ToString(CultureInfo.InvariantCulture).PadRight(4) + " " + NameString;
    }
}
