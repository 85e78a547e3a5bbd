using System.Globalization;
using System.Text;
using Outbreak.Core;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Debug.Assets;

/// <summary>
/// Snapshots of the loaded assets grouped into records of identical assets, kept in numbered slots,
/// compared with the present and rendered as plain-text reports (differences with signed, coloured numbers).
/// A snapshot is a diagnostic taken on request, never per frame.
/// </summary>
public static partial class AssetLogger
{
    public const string REPORT_FILE_NAME_FORMAT = "asset_report_{0:dd-MM-yy_HH.mm.ss}.txt";

    private static readonly CompositeFormat s_reportFileNameFormat = CompositeFormat.Parse(REPORT_FILE_NAME_FORMAT);

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    /// <summary>Where snapshots read the loaded objects; the loaded scenes unless a test or tool sets another.</summary>
    public static IAssetSource _pAssetSource
    {
        get => _state.Value.Source;
        set => _state.Value.Source = value ?? new LoadedAssetSource();
    }

    private static List<Snapshot?> _savedSnapshots => _state.Value.Saved;

    public static Snapshot CreateSnapshot() => new Snapshot(DateTime.Now).Fill(_pAssetSource);

    /// <summary>Stores a new snapshot in the slot, growing the list with empty slots as needed.</summary>
    public static void SaveSnapshot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_savedSnapshots.Count < index + 1)
            _savedSnapshots.Add(null);
        _savedSnapshots[index] = CreateSnapshot();
    }

    public static Snapshot? GetSavedSnapshot(int index) =>
        index >= 0 && index < _savedSnapshots.Count ? _savedSnapshots[index] : null;

    /// <summary>Now minus the saved slot; none when the slot is empty.</summary>
    public static Snapshot? GetDiffWithSavedSnapshot(int savedSnapshotIndex)
    {
        var saved = GetSavedSnapshot(savedSnapshotIndex);
        if (saved == null)
            return null;
        var now = CreateSnapshot();
        return Snapshot.Difference(saved, now);
    }

    /// <summary>The report file's name for a moment of saving, as asset_report_17-12-26_15.52.36.txt.</summary>
    public static string GetReportFileName(DateTime localTime) =>
        string.Format(CultureInfo.InvariantCulture, s_reportFileNameFormat, localTime);

    public static string DontFormatNumber(long number) => number.ToString(CultureInfo.InvariantCulture);

    public static string DontFormatString(string text) => text;

    public static string GetNumberString(long number, Func<long, string>? numberFormatter, Func<string, string>? textFormatter, bool asDiff)
    {
        numberFormatter ??= DontFormatNumber;
        textFormatter ??= DontFormatString;
        return asDiff ? FormatNumberAsDiff(number, numberFormatter, textFormatter) : textFormatter(numberFormatter(number));
    }

    /// <summary>"+" and red above 0, the number's own minus and white below, "±" and grey at 0; rich-text colour tags.</summary>
    public static string FormatNumberAsDiff(long number, Func<long, string> numberFormatter, Func<string, string> textFormatter)
    {
        var sign = number > 0 ? "+" : number < 0 ? string.Empty : "±";
        var colour = number > 0 ? Color.Red : number < 0 ? Color.White : Color.Gray;
        return "<color=" + colour.ToRGBHash() + ">" + textFormatter(sign + numberFormatter(number)) + "</color>";
    }

    internal static string SizeText(long bytes) => Utils.MemSizeToString(bytes, "0.0", 2);

    /// <summary>Every loaded asset of the type grouped into records and sorted, largest total first.</summary>
    internal static TInfo[] GetAssetInfos<TAsset, TInfo>(IAssetSource source)
        where TAsset : EngineObject
        where TInfo : AssetInfo<TAsset>, new()
    {
        var infos = new List<TInfo>();
        foreach (var asset in source.GetObjects<TAsset>())
        {
            if (!TryAddAssetToAssetInfo(asset, infos))
                infos.Add((TInfo)new TInfo().Init(asset, source.GetRuntimeMemorySize(asset)));
        }
        return Sorted(infos);
    }

    internal static bool TryAddAssetToAssetInfo<TAsset, TInfo>(TAsset asset, List<TInfo> infos)
        where TAsset : EngineObject
        where TInfo : AssetInfo<TAsset>
    {
        foreach (var info in infos)
        {
            if (info.DoesAssetBelong(asset))
            {
                info._count++;
                return true;
            }
        }
        return false;
    }

    internal static TInfo? GetAssetInfoThatMatches<TInfo>(TInfo info, IReadOnlyList<TInfo> list)
        where TInfo : class, IAssetInfo
    {
        foreach (var x in list)
        {
            if (x.Matches(info))
                return x;
        }
        return null;
    }

    /// <summary>Changed groups as clones of the old record with the signed change, then new groups with their own counts.</summary>
    internal static TInfo[] GetDifference<TInfo>(IReadOnlyList<TInfo> oldInfos, IReadOnlyList<TInfo> newInfos)
        where TInfo : class, IAssetInfo
    {
        var diff = new List<TInfo>();
        foreach (var old in oldInfos)
        {
            var match = GetAssetInfoThatMatches(old, newInfos);
            var newCount = match?._pCount ?? 0;
            if (newCount == old._pCount)
                continue;
            var clone = (TInfo)old.GetClone();
            clone._pCount = newCount - old._pCount;
            diff.Add(clone);
        }
        foreach (var info in newInfos)
        {
            if (GetAssetInfoThatMatches(info, oldInfos) == null)
                diff.Add((TInfo)info.GetClone());
        }
        return Sorted(diff);
    }

    // Largest total first. A stable ordering by the same product as CompareTo: a comparer that never
    // answers "equal" can make an unstable sort fail, and equal totals have no defined order anyway.
    private static TInfo[] Sorted<TInfo>(List<TInfo> infos) where TInfo : IAssetInfo =>
        infos.OrderByDescending(i => i.SizeForComparison * i._pCount).ToArray();

    private sealed class State
    {
        public IAssetSource Source = new LoadedAssetSource();
        public readonly List<Snapshot?> Saved = new();
    }
}
