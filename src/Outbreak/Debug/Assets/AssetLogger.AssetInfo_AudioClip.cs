/*
 * Describes one group of identical audio clips for an asset report. Init fills the record from a
 * clip, DoesAssetBelong tests further clips against it, and Matches compares it with another
 * record.
 */
using System.Globalization;
using Platform.Audio;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    /// <summary>Clips sort by total length rather than memory; the load type is shown but never compared.</summary>
    public sealed class AssetInfo_AudioClip : AssetInfo<AudioClip>
    {
        public float _length;
        public int _channels;
        public string _loadType = string.Empty;

        public static string GetLoadType(AudioClip clip) => clip.Streamed ? "Streaming" : "DecompressOnLoad";

        /// <summary>
        /// The inherited CompareTo multiplies this by the count, so three 10-second clips (30) sort
        /// before one of 25 seconds.
        /// </summary>
        public override float SizeForComparison => _length;

        public override AssetInfo<AudioClip> Init(AudioClip asset, long memSize)
        {
            base.Init(asset, memSize);
            _length = asset.Length;
            _channels = asset.Channels;
            _loadType = GetLoadType(asset);
            return this;
        }

        /// <summary>
        /// Exact float equality works because Init stores the clip's length unrounded.
        /// </summary>
        public override bool DoesAssetBelong(AudioClip asset) =>
            asset.Length == _length && asset.Channels == _channels && asset.Name == _name;

        public override bool Matches(IAssetInfo other) =>
            other is AssetInfo_AudioClip o && o._channels == _channels && o._length == _length && o._name == _name;

        /// <summary>
        /// ProcessGetClone copies just count, name and size; a field missing from this initializer
        /// would keep its default in the clone.
        /// </summary>
        public override IAssetInfo GetClone() =>
            ProcessGetClone(new AssetInfo_AudioClip { _length = _length, _channels = _channels, _loadType = _loadType });

        public override string ToString(bool asDiff) =>
            Lead(asDiff) + " length: " + _length.ToString("0.##", CultureInfo.InvariantCulture).PadRight(6) + " channels: " + _channels
            + " loadType: " + _loadType.PadRight(18) + " " + NameString;
    }
}
