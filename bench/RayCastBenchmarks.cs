using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Bench.Physics;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// Rays from a player's eye in a level-like scene (walls, crates, a floor, enemies with bones and zones), about
/// half of which hit: the broad phase against a scan of every collider that checks its bounding box first
/// (goal: at least 10 times faster at 1,000 colliders, 0 bytes).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RayCastBenchmarks
{
    private const int Rays = 64;
    private readonly Vector3[] _directions = new Vector3[Rays];
    private readonly Vector3 _eye = new(0f, 1.6f, 0f);
    private Engine _engine = null!;
    private Collider[] _colliders = [];

    /// <summary>Colliders in the scene, about: walls and crates, then 30 enemies of 16 colliders each.</summary>
    [Params(100, 1000, 10000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        MissionScene.Build(_engine, enemies: Math.Min(30, Colliders / 32), walls: Colliders - (16 * Math.Min(30, Colliders / 32)), seed: 5);
        _colliders = SceneObject.FindComponents<Collider>().ToArray();
        var random = new Random(9);
        for (int i = 0; i < Rays; i++)
        {
            // Level with the eye give or take ten degrees: those aimed down meet the floor, most aimed up miss.
            float yaw = random.NextSingle() * MathF.Tau;
            float pitch = (random.NextSingle() * 20f - 10f) * (MathF.PI / 180f);
            _directions[i] = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }

        // Settle the lazy refresh and the first rebuild before measuring.
        _engine.Physics.CastRay(_eye, Vector3.UnitZ);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays, Description = "scan, bounding boxes first")]
    public int ScanBoxesFirst()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            hits += ScanRay(_eye, _directions[i], 100f) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays, Description = "broad phase")]
    public int BroadPhase()
    {
        int hits = 0;
        var options = QueryOptions.SolidOnly;
        for (int i = 0; i < Rays; i++)
        {
            hits += _engine.Physics.CastRay(_eye, _directions[i], out _, 100f, LayerMasks.Default, options) ? 1 : 0;
        }

        return hits;
    }

    private bool ScanRay(Vector3 origin, Vector3 direction, float reach)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float best = reach;
        bool found = false;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || !collider.TakesPart)
            {
                continue;
            }

            var box = collider.Shape.Bounds;
            var t1 = (box.Min - origin) * inverse;
            var t2 = (box.Max - origin) * inverse;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            float entry = MathF.Max(0f, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
            float exit = MathF.Min(best, MathF.Min(far.X, MathF.Min(far.Y, far.Z)));
            if (entry > exit)
            {
                continue;
            }

            if (ShapeMath.CastRay(collider.Shape, origin, direction, best, out float distance, out _))
            {
                best = distance;
                found = true;
            }
        }

        return found;
    }
}
