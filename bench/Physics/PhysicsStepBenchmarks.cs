using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Physics;

/// <summary>
/// One physics step of a mission-like scene: 30 enemies walking among walls (goal: at most 20 µs with 100 walls),
/// before any game code runs. The enemies' moves are made outside the step, as their agents would.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    private Engine _engine = null!;
    private List<SceneObject> _enemies = null!;
    private int _frame;

    internal Engine Engine => _engine;

    [Params(100, 1000, 10000)]
    public int Walls { get; set; }

    /// <summary>Whether the bone colliders are on (each sight zone then touches its own enemy's twelve bones).</summary>
    [Params(false, true)]
    public bool RagdollOn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _enemies = MissionScene.Build(_engine, enemies: 30, Walls, seed: 7, RagdollOn);
        for (int i = 0; i < 10; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "physics step: 30 enemies among walls")]
    public void Step()
    {
        // Walk each enemy a little and swing its arm, as agents and animation do every frame.
        _frame++;
        float way = (_frame & 64) == 0 ? 0.05f : -0.05f;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            enemy.Position += new Vector3(way, 0f, way * 0.5f);
            enemy.GetChild(0).GetChild(0).GetChild(0).GetChild(1).LocalRotation = EulerMath.FromEuler(_frame % 90, 0f, 0f);
        }

        _engine.Physics.Integrate(0.02f);
        _engine.Physics.DispatchTriggers();
    }
}
