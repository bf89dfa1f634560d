/*
 * Adds a summary-table column that reads one percentile from each benchmark's result statistics
 * and prints it in microseconds. The constructor's percent feeds the id, heading, legend and
 * priority, so columns for different percentiles stay distinct and sort in ascending order.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vantage.Bench;

/// <summary>A percentile of the iteration times (with one operation per iteration, of single operations).</summary>
public sealed class PercentileColumn(int percent) : IColumn
{
    public string Id => $"P{percent}";

    public string ColumnName => $"P{percent}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => percent;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{percent}th percentile of the measured iterations";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // Without a report or statistics for the case, as after a failed run, the cell shows a
        // dash.
        if (statistics is null)
        {
            return "-";
        }

        double nanoseconds = statistics.Percentiles.Percentile(percent);
        // Statistics hold nanoseconds, so 12,340 prints as 12.3 us.
        return $"{nanoseconds / 1000.0:0.0} us";
    }
}
