using System.Reflection;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Core;

/// <summary>Frame cost of many behaviours with an empty frame hook; a steady frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Engine _engine = null!;

    [Params(10_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int i = 0; i < Behaviours; i++)
        {
            new SceneObject("o").AddComponent<EmptyFrame>();
        }

        _engine.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "one frame of 10,000 behaviours with an empty frame hook")]
    public void Frame() => _engine.Step();

    private sealed class EmptyFrame : Behaviour
    {
        protected internal override void OnFrame()
        {
        }
    }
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

/// <summary>A message by name to an object with five behaviours, against finding and invoking the method by reflection.</summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    private static readonly object[] Argument = [1.5f];
    private Engine _engine = null!;
    private SceneObject _target = null!;
    private Component[] _components = [];
    private MethodInfo[] _methods = [];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _target = new SceneObject("target");
        for (int i = 0; i < 5; i++)
        {
            _target.AddComponent<Receiver>();
        }

        _components = [.. _target.Components];
        _methods = [.. _components.Select(c => c.GetType().GetMethod("Checkhealth")!)];
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, Description = "look up and invoke by reflection, 5 components")]
    public void Reflection()
    {
        foreach (var component in _components)
        {
            component.GetType().GetMethod("Checkhealth", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.Invoke(component, Argument);
        }
    }

    [Benchmark(Description = "invoke a cached MethodInfo, 5 components")]
    public void CachedReflection()
    {
        for (int i = 0; i < _components.Length; i++)
        {
            _methods[i].Invoke(_components[i], Argument);
        }
    }

    [Benchmark(Description = "message by name, 5 components")]
    public void Message() => _target.Send("Checkhealth", 1.5f);

    private sealed class Receiver : Behaviour
    {
        public float Total;

        public void Checkhealth(float damage) => Total += damage;
    }
}

/// <summary>Scheduling and firing many delayed calls by name.</summary>
[MemoryDiagnoser]
public class SchedulerBenchmarks
{
    private const int Calls = 10_000;

    [Benchmark(Description = "10,000 delayed calls scheduled and fired")]
    public int ScheduleAndFire()
    {
        using var engine = new Engine();
        var target = new SceneObject("t").AddComponent<Target>();
        for (int i = 0; i < Calls; i++)
        {
            target.CallLater(nameof(Target.Tick), (i % 100) * 0.01f);
        }

        engine.RunFor(1.1);
        return target.Count;
    }

    private sealed class Target : Behaviour
    {
        public int Count;

        public void Tick() => Count++;
    }
}
