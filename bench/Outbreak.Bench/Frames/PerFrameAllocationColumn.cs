/*
 * Adds a summary column that measures nothing itself: it looks up the figures a benchmark's set-up
 * stored in PerFrameAllocations, in the same process, and formats either the mean or the maximum,
 * as the constructor flag chooses.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Outbreak.Bench.Frames;

/// <summary>Bytes allocated per frame over <see cref="PerFrameAllocations.FRAMES"/> frames after warm-up: the mean or the largest frame.</summary>
public sealed class PerFrameAllocationColumn(bool max) : IColumn
{
    public string Id => max ? "PerFrameMaxBytes" : "PerFrameMeanBytes";

    public string ColumnName => max ? "Max B/frame" : "Mean B/frame";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Metric;

    /// <summary>
    /// Orders the pair within the metric columns: mean (0) before max (1).
    /// </summary>
    public int PriorityInCategory => max ? 1 : 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => (max ? "Bytes allocated by the costliest frame" : "Mean bytes allocated per frame")
        + " over " + PerFrameAllocations.FRAMES.ToString("N0", CultureInfo.InvariantCulture) + " frames after warm-up";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The style is ignored, so figures stay plain byte counts in the invariant culture.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // These values must match, in order and text, those the set-up passed to Key: type T with
        // 5 and 8 gives "T(5,8)". The method name is not in the key, so a type's benchmark methods
        // share one figure.
        var parameters = benchmarkCase.Parameters.Items.Select(p => p.Value ?? "").ToArray();
        if (!PerFrameAllocations.TryGet(PerFrameAllocations.Key(benchmarkCase.Descriptor.Type.Name, parameters), out var stats))
            return "-";
        return max
            ? stats.MaxBytes.ToString(CultureInfo.InvariantCulture)
            : stats.MeanBytes.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public override string ToString() => ColumnName;
}
