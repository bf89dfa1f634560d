using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>A ray cast among 1,000 colliders: the broad phase against a scan of every collider, on the same rays.</summary>
[MemoryDiagnoser]
public class RayCastBenchmarks
{
    private const int Rays = 64;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var random = new Random(3);
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject($"c{i}") { Position = Point(random, 200f), Rotation = EulerMath.FromEuler(random.Next(360), random.Next(360), 0f) };
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<BoxCollider>().Size = new Vector3(1f + random.Next(4));
                    break;
                case 1:
                    obj.AddComponent<SphereCollider>().Radius = 0.5f + random.Next(2);
                    break;
                default:
                    obj.AddComponent<CapsuleCollider>();
                    break;
            }
        }

        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = Point(random, 200f);
            _directions[i] = Vector3.Normalize(Point(random, 1f));
        }

        // Settle the lazy refresh before measuring.
        _engine.Physics.CastRay(Vector3.Zero, Vector3.UnitZ);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int BruteForceScan()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            hits += _engine.Physics.CastRayBruteForce(_origins[i], _directions[i], out _, 500f) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int BroadPhase()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            hits += _engine.Physics.CastRay(_origins[i], _directions[i], out _, 500f) ? 1 : 0;
        }

        return hits;
    }

    private static Vector3 Point(Random random, float range) =>
        new((random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range, (random.NextSingle() * 2f - 1f) * range);
}
