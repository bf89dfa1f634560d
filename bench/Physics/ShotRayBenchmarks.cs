using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Physics;

/// <summary>
/// The enemies' shots: from each enemy's head toward the player, solid colliders only and none of the shooter's own
/// hierarchy (its capsule and, bones on, twelve bones), through the mission-like scene among other enemies and walls.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShotRayBenchmarks
{
    private Engine _engine = null!;
    private List<SceneObject> _shooters = [];
    private Vector3[] _from = [];
    private readonly Vector3 _player = new(0f, 1f, 0f);

    [Params(false, true)]
    public bool RagdollOn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _shooters = MissionScene.Build(_engine, enemies: 30, walls: 100, seed: 5, RagdollOn);
        _from = _shooters.Select(s => s.FindChild("hips/spine/chest/neck/head")!.Position).ToArray();
        _engine.Physics.CastRay(_player, Vector3.UnitZ);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One shot of each of the 30 enemies.</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public int Shots()
    {
        int hits = 0;
        var physics = _engine.Physics;
        for (int i = 0; i < _shooters.Count; i++)
        {
            var options = QueryOptions.SolidIgnoring(_shooters[i]);
            hits += physics.CastRay(_from[i], _player - _from[i], out _, float.PositiveInfinity, LayerMasks.Default, options) ? 1 : 0;
        }

        return hits;
    }
}
