using System.Diagnostics;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// Steps a benchmark's scene outside the harness and prints the median frame time and the bytes allocated per frame,
/// for profiling (run under a sampling profiler with a large frame count).
/// Run: dotnet run -c Release -- --frames [patrol|alarm|nobrains|hud|hudalarm|slot12|ragdoll] [frames] [types] [log] [limit=N]
/// ("limit" sets the engine's history limit: slot 12's benchmark keeps the default, whose histories grow for long;
/// "ragdoll" steps the physics benchmark's 100-wall scene with the bones on, a frame being one of its steps.)
/// "--frames missionN [plays] [types]" plays bot mission N whole that many times instead (<see cref="BotMissionBenchmarks"/>);
/// "types" counts the allocations of the boots and plays by type.
/// </summary>
internal static class FrameProbe
{
    public static void Run(string[] args)
    {
        string mode = args.Length > 1 ? args[1] : "patrol";
        if (mode.StartsWith("mission", StringComparison.Ordinal))
        {
            PlayMissions(int.Parse(mode[7..]), args.Length > 2 ? int.Parse(args[2]) : 10, args.Contains("types"));
            return;
        }

        int frames = args.Length > 2 ? int.Parse(args[2]) : 5_000;
        Engine engine;
        Action cleanup;
        Action? step = null;
        int limit = args.Where(a => a.StartsWith("limit=", StringComparison.Ordinal)).Select(a => int.Parse(a[6..])).DefaultIfEmpty(EngineOptions.DefaultHistoryLimit).First();
        if (mode == "slot12")
        {
            var mission = new MissionSceneBenchmarks { HistoryLimit = limit };
            mission.SetupPeak();
            engine = mission.Engine;
            cleanup = mission.Cleanup;
        }
        else if (mode == "ragdoll")
        {
            var physics = new Physics.PhysicsStepBenchmarks { Walls = 100, RagdollOn = true };
            physics.Setup();
            engine = physics.Engine;
            cleanup = physics.Cleanup;
            step = physics.Step;
        }
        else
        {
            var bench = new EnemyFrameBenchmarks
            {
                Enemies = !mode.StartsWith("hud", StringComparison.Ordinal),
                Alarm = mode is "alarm" or "hudalarm",
                Brains = mode != "nobrains",
                HistoryLimit = limit == EngineOptions.DefaultHistoryLimit ? 64 : limit,
            };
            bench.Setup();
            engine = bench.Engine;
            cleanup = bench.Cleanup;
        }

        step ??= () => engine.Step();

        // Warm-up: the histories fill and the code is compiled at its final tier, which takes the runtime a few
        // seconds of steady calls (the first frames can run three times slower than later ones).
        var warmUp = Stopwatch.StartNew();
        for (int i = 0; i < 2_000 || warmUp.Elapsed.TotalSeconds < 3; i++)
        {
            step();
        }

        using var ticks = args.Contains("types") ? new AllocationTicks() : null;
        var times = new double[frames];
        double cpuStart = ThreadCpuMicroseconds();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocatingFrames++;
            }
        }

        double cpu = (ThreadCpuMicroseconds() - cpuStart) / frames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double mean = times.Average();
        Array.Sort(times);
        Console.WriteLine($"{mode}: thread CPU {cpu:F1} us per frame, wall mean {mean:F1} us, median {times[frames / 2]:F1} us, p10 {times[frames / 10]:F1}, p90 {times[frames * 9 / 10]:F1}; "
            + $"{(double)allocated / frames:F1} B per frame, {allocatingFrames} of {frames} frames allocate");
        ticks?.Print();
        if (args.Contains("log"))
        {
            foreach (var entry in engine.Log.Entries.TakeLast(30))
            {
                Console.WriteLine($"  log {entry}");
            }
        }

        cleanup();
    }

    private static void PlayMissions(int mission, int plays, bool types)
    {
        var bench = new BotMissionBenchmarks { Mission = mission };
        bench.Prepare();
        using var ticks = types ? new AllocationTicks() : null;
        var times = new double[plays];
        double cpuStart = 0, cpu = 0;
        long allocated = 0;
        for (int i = 0; i < plays; i++)
        {
            bench.ReachMission();
            cpuStart = ThreadCpuMicroseconds();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bench.PlayMission();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu += ThreadCpuMicroseconds() - cpuStart;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        bench.Cleanup();
        Array.Sort(times);
        double median = times[plays / 2];
        Console.WriteLine($"mission {mission}: {bench.GameSeconds:F1} game s per play; median {median:F1} ms wall ({bench.GameSeconds * 1000 / median:F0}x), "
            + $"thread CPU {cpu / plays / 1000:F1} ms, {allocated / plays / 1e6:F1} MB per play");
        ticks?.Print();
    }

    private const int ThreadCpuClock = 3;

    // The thread's own CPU time: on a shared machine it leaves out the time the thread waited for a core. NaN where
    // the clock is not there, so the probe prints no CPU figure rather than a false one.
    private static double ThreadCpuMicroseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var cpu) != 0)
        {
            return double.NaN;
        }

        return (cpu.Seconds * 1e6) + (cpu.Nanoseconds / 1e3);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec cpu);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The runtime's allocation samples (one per ~100 KB allocated), counted per allocated type.</summary>
    private sealed class AllocationTicks : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _types = [];

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.PayloadNames is { } names)
            {
                int at = names.IndexOf("TypeName");
                string type = at >= 0 ? e.Payload![at]?.ToString() ?? "?" : "?";
                lock (_types)
                {
                    _types[type] = _types.GetValueOrDefault(type) + 1;
                }
            }
        }

        public void Print()
        {
            lock (_types)
            {
                foreach (var (type, count) in _types.OrderByDescending(p => p.Value))
                {
                    Console.WriteLine($"  {count,5} x ~100 KB: {type}");
                }
            }
        }
    }
}
