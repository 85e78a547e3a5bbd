using System.Diagnostics.CodeAnalysis;
using Platform.Core;

namespace Outbreak.Debug.Assets;

public static partial class AssetLogger
{
    /// <summary>One group of identical assets: the first asset's name and size, and how many there are.</summary>
    [SuppressMessage("Design", "CA1036", Justification = "The order only sorts a report, largest total first, and never answers equal; operators would mislead.")]
    public abstract class AssetInfo<TAssetType> : IAssetInfo, IComparable<AssetInfo<TAssetType>>
        where TAssetType : EngineObject
    {
        public string _name = string.Empty;
        public long _memSize;
        public int _count = 1;

        public int _pCount
        {
            get => _count;
            set => _count = value;
        }

        public virtual float SizeForComparison => _memSize;

        public string NameString => "name: " + (string.IsNullOrEmpty(_name) ? "[no name]" : _name);

        public override string ToString() => ToString(false);

        /// <summary>Fills the record from the asset (name, size and the kind's fields) and returns it.</summary>
        public virtual AssetInfo<TAssetType> Init(TAssetType asset, long memSize)
        {
            _name = asset.Name;
            _memSize = memSize;
            return this;
        }

        public abstract bool DoesAssetBelong(TAssetType asset);

        public abstract bool Matches(IAssetInfo other);

        /// <summary>The sign of other's total minus this one's, equal totals counted as positive.</summary>
        public virtual int CompareTo(AssetInfo<TAssetType>? other)
        {
            var otherTotal = other == null ? 0f : other.SizeForComparison * other._count;
            return otherTotal - SizeForComparison * _count >= 0f ? 1 : -1;
        }

        public abstract IAssetInfo GetClone();

        public abstract string ToString(bool asDiff);

        /// <summary>Copies count, name and size into a clone the kind has made and filled.</summary>
        protected IAssetInfo ProcessGetClone(AssetInfo<TAssetType> clone)
        {
            clone._count = _count;
            clone._name = _name;
            clone._memSize = _memSize;
            return clone;
        }

        public string GetCountString(bool asDiff) =>
            GetNumberString(_count, DontFormatNumber, s => (s + " x").PadLeft(asDiff ? 6 : 5), asDiff);

        public string GetMemSizeString() => SizeText(_memSize).PadLeft(9);

        /// <summary>Count and size, the start of every record line.</summary>
        protected string Lead(bool asDiff) => GetCountString(asDiff) + " " + GetMemSizeString();
    }
}
