using System.Diagnostics;
using System.Globalization;

namespace Vantage.Bench;

/// <summary>
/// Loads mission slot 12's "LEVEL3" again and again, as <see cref="MissionSceneBenchmarks.LoadLevel3"/> does (each load
/// unloads the one before and bakes the walkable surface), and prints the median bytes allocated and time per load
/// and the live heap after the last. Run it on two builds side by side to compare their loads.
/// Run: dotnet run -c Release -- --loads [count]
/// </summary>
internal static class LoadProbe
{
    public static void Run(string[] args)
    {
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var bench = new MissionSceneBenchmarks();
        bench.SetupLoad();
        try
        {
            // The first load warms the code paths and the pools; it is not counted.
            bench.LoadLevel3();
            var bytes = new long[count];
            var times = new double[count];
            for (int i = 0; i < count; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                bench.LoadLevel3();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Array.Sort(bytes);
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count} loads of LEVEL3 (slot 12): median {bytes[count / 2] / 1_048_576.0:0.00} MB allocated and {times[count / 2]:0.0} ms per load (min {times[0]:0.0}, max {times[^1]:0.0}); live heap after {GC.GetTotalMemory(forceFullCollection: true) / 1_048_576.0:0.0} MB"));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
