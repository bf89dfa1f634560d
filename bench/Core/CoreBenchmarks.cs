using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Core;

/// <summary>
/// A frame of many behaviours of eight types with frame hooks (goal: at most 10 ns each at 10,000), also when a
/// small scene of one type ran first, so that the frame loop's first callers were all alike.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private Engine _engine = null!;

    [Params(100, 1000, 10000)]
    public int Behaviours { get; set; }

    [Params(false, true)]
    public bool SmallSceneFirst { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        if (SmallSceneFirst)
        {
            var small = new SceneObject("small");
            for (int i = 0; i < 4; i++)
            {
                small.AddComponent<Receivers.R0>();
            }

            _engine.StepFrames(2000);
            small.Destroy();
            _engine.Step();
        }

        for (int i = 0; i < Behaviours; i++)
        {
            Receivers.Add(new SceneObject("o"), i);
        }

        _engine.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "one frame of behaviours of eight types")]
    public void Frame() => _engine.Step();
}

/// <summary>A steady frame of the core with hooks, a repeating call by name and a running routine: it must allocate nothing.</summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int i = 0; i < 100; i++)
        {
            var busy = new SceneObject("busy").AddComponent<Busy>();
            busy.CallRepeating(nameof(Busy.Tick), 0f, 1f / 60f);
            busy.StartRoutine(busy.Loop());
        }

        _engine.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "steady frame: 100 behaviours with frame hooks, repeating calls and routines")]
    public void Frame() => _engine.Step();

    private sealed class Busy : Behaviour
    {
        public int Count;

        public void Tick() => Count++;

        public System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }

        protected internal override void OnFrame() => Count++;
    }
}

/// <summary>
/// Delayed calls by name scheduled and fired on behaviours of eight types, the behaviours made outside the timed
/// region (goal: at most 0.5 µs a call and 0 bytes in steady state).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SchedulerBenchmarks
{
    private Engine _engine = null!;
    private Behaviour[] _targets = [];

    [Params(100, 1000, 10000)]
    public int Calls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _targets = new Behaviour[Calls];
        for (int i = 0; i < Calls; i++)
        {
            _targets[i] = Receivers.Add(new SceneObject("t"), i);
        }

        _engine.Step();
        ScheduleAndFire();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "delayed calls scheduled and fired, per call")]
    public int ScheduleAndFire()
    {
        // Delays of 0 to 2 frames: three frames fire them all.
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i].CallLater(nameof(Receivers.Receiver.Tick), (i % 3) * (1f / 60f));
        }

        _engine.StepFrames(3);
        return _engine.Scheduler.QueuedCount;
    }
}
