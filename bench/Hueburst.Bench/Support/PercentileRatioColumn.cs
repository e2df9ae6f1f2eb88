/*
 * Compares a benchmark with its baseline at one percentile and shows the quotient as a plain
 * number. Both values come from the same summary in the same unit, so no conversion is needed.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Hueburst.Bench.Support;

/// <summary>A percentile of each benchmark divided by the same percentile of the class's baseline, from the same run.</summary>
internal sealed class PercentileRatioColumn(int percentile) : IColumn
{
    public string Id => $"{nameof(PercentileRatioColumn)}.P{percentile}";
    public string ColumnName => $"P{percentile} ratio";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Baseline;
    public int PriorityInCategory => 10 + percentile;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"P{percentile} of the benchmark over P{percentile} of the baseline";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // The baseline is looked up within the benchmark's own logical group, and is null when
        // that group has none.
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        var own = summary[benchmarkCase]?.ResultStatistics;
        var base_ = baseline is null ? null : summary[baseline]?.ResultStatistics;
        // A ratio needs statistics on both sides, so a missing baseline or missing results on
        // either gives NA.
        if (own is null || base_ is null) return "NA";
        var denominator = base_.Percentiles.Percentile(percentile);
        // A zero denominator also gives NA; otherwise 30 ns over 20 ns prints 1.50, and the
        // baseline's own row 1.00.
        return denominator > 0 ? (own.Percentiles.Percentile(percentile) / denominator).ToString("N2", style.CultureInfo) : "NA";
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public override string ToString() => ColumnName;
}
