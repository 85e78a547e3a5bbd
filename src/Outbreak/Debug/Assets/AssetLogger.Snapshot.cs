/*
 * Holds grouped records for five asset kinds plus two overall object counts, and renders them as a
 * text report. A new instance is empty: Fill loads it from an asset source, while Difference
 * builds one from two filled snapshots. ToString writes the totals first and the record listings
 * after them. Its flag only selects the signed, coloured style and computes no difference, so the
 * caller passes true for a snapshot made by Difference.
 */
using System.Text;
using Platform.Audio;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    /// <summary>The loaded assets at one moment, or (as a difference) the change between two moments.</summary>
    public sealed class Snapshot
    {
        private const string SECTION_DASHES = "----------------------------";

        // One builder serves every report; building a report is therefore not re-entrant.
        private static readonly StringBuilder _sb = new();

        public readonly DateTime _timeStamp;
        public AssetInfo_Texture[] _textureInfos = Array.Empty<AssetInfo_Texture>();
        public AssetInfo_Shader[] _shaderInfos = Array.Empty<AssetInfo_Shader>();
        public AssetInfo_AudioClip[] _audioInfos = Array.Empty<AssetInfo_AudioClip>();
        public AssetInfo_Mesh[] _meshInfos = Array.Empty<AssetInfo_Mesh>();
        public AssetInfo_Material[] _materialInfos = Array.Empty<AssetInfo_Material>();

        public Snapshot(DateTime timeStamp) => _timeStamp = timeStamp;

        public int _pTotalSceneObjects { get; private set; }

        public int _pTotalAssets { get; private set; }

        public static int GetTotalAssets(IEnumerable<IAssetInfo> infos) => infos.Sum(i => i._pCount);

        /// <summary>
        /// A record keeps the size of the asset that opened it, since later members only raise the
        /// count. Three assets in a record of 1000 bytes therefore add 3000, even if their own
        /// sizes differ.
        /// </summary>
        public static long GetTotalAssetsMemory<TAsset>(IEnumerable<AssetInfo<TAsset>> infos) where TAsset : Platform.Core.EngineObject =>
            infos.Sum(i => i._memSize * i._count);

        /// <summary>
        /// The two totals come straight from the source, not from the arrays, so they also cover
        /// objects of kinds that have no array here.
        /// </summary>
        internal Snapshot Fill(IAssetSource source)
        {
            _textureInfos = GetAssetInfos<Texture, AssetInfo_Texture>(source);
            _shaderInfos = GetAssetInfos<Shader, AssetInfo_Shader>(source);
            _audioInfos = GetAssetInfos<AudioClip, AssetInfo_AudioClip>(source);
            _meshInfos = GetAssetInfos<Mesh, AssetInfo_Mesh>(source);
            _materialInfos = GetAssetInfos<Material, AssetInfo_Material>(source);
            _pTotalSceneObjects = source.CountSceneObjects();
            _pTotalAssets = source.CountAllObjects();
            return this;
        }

        /// <summary>
        /// Argument order sets the sign: 5 textures then and 7 now give +2, and a drop comes out
        /// negative. The time stamp is the moment of comparing, not that of either input.
        /// </summary>
        internal static Snapshot Difference(Snapshot then, Snapshot now) => new(DateTime.Now)
        {
            _textureInfos = GetDifference(then._textureInfos, now._textureInfos),
            _shaderInfos = GetDifference(then._shaderInfos, now._shaderInfos),
            _audioInfos = GetDifference(then._audioInfos, now._audioInfos),
            _meshInfos = GetDifference(then._meshInfos, now._meshInfos),
            _materialInfos = GetDifference(then._materialInfos, now._materialInfos),
            _pTotalSceneObjects = now._pTotalSceneObjects - then._pTotalSceneObjects,
            _pTotalAssets = now._pTotalAssets - then._pTotalAssets,
        };

        public override string ToString() => ToString(false);

        public string ToString(bool asDiff)
        {
            // The shared builder still holds the previous report until this point.
            _sb.Clear();
            Summary(nameof(Texture), _textureInfos, asDiff);
            Summary(nameof(Shader), _shaderInfos, asDiff);
            Summary(nameof(AudioClip), _audioInfos, asDiff);
            Summary(nameof(Mesh), _meshInfos, asDiff);
            Summary(nameof(Material), _materialInfos, asDiff);
            CountLine(nameof(SceneObject), _pTotalSceneObjects, asDiff);
            // CountLine leaves its line open, so the break is added here.
            _sb.Append('\n');
            CountLine("All", _pTotalAssets, asDiff);
            _sb.Append("\n\n");
            Section(nameof(Texture), _textureInfos, asDiff);
            Section(nameof(Shader), _shaderInfos, asDiff);
            Section(nameof(AudioClip), _audioInfos, asDiff);
            Section(nameof(Mesh), _meshInfos, asDiff);
            Section(nameof(Material), _materialInfos, asDiff);
            return _sb.ToString();
        }

        /// <summary>
        /// Differences get one more column for the sign: 12 prints as "   12", or as "   +12"
        /// inside the colour tags. Padding happens within the tags, so they do not disturb the
        /// alignment.
        /// </summary>
        private static string CountField(long count, bool asDiff) =>
            GetNumberString(count, DontFormatNumber, s => s.PadLeft(asDiff ? 6 : 5), asDiff);

        private static string MemoryField(long bytes, bool asDiff) =>
            GetNumberString(bytes, n => SizeText(n), s => s.PadLeft(9), asDiff);

        /// <summary>
        /// The width of 12 is exactly that of "SceneObject:", the longest label. No line break is
        /// written, because Summary goes on with the memory figure.
        /// </summary>
        private static void CountLine(string typeName, long count, bool asDiff) =>
            _sb.Append((typeName + ":").PadRight(12)).Append(' ').Append(CountField(count, asDiff));

        private static void Summary<TAsset>(string typeName, AssetInfo<TAsset>[] infos, bool asDiff) where TAsset : Platform.Core.EngineObject
        {
            CountLine(typeName, GetTotalAssets(infos), asDiff);
            _sb.Append(" (").Append(MemoryField(GetTotalAssetsMemory(infos), asDiff)).Append(")\n");
        }

        /// <summary>
        /// The typed arrays arrive here through array covariance, so they may be read but not given
        /// records of another kind. Records print in the order they were sorted in, and an empty
        /// array still prints its heading.
        /// </summary>
        private static void Section(string typeName, IAssetInfo[] infos, bool asDiff)
        {
            _sb.Append(SECTION_DASHES).Append(' ').Append(typeName).Append(' ').Append(SECTION_DASHES).Append("\n\n");
            foreach (var info in infos)
                _sb.Append(info.ToString(asDiff)).Append('\n');
            _sb.Append("\n\n");
        }
    }
}
