/*
 * Measures one 0.02 s physics step while three vans drive along a straight road. Setup builds the
 * road, crates, goal triggers and vans in a new engine and keeps the van bodies in a list. It then
 * runs the benchmarked step 300 times, 6 s of simulated time, so measuring starts with the vans
 * under way. Each step sends vans near the road's end back, adds torque, integrates and dispatches
 * triggers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Physics;

/// <summary>
/// One physics step of an escape mission: three vans rolling at full speed along a road of 40 pieces, among 100
/// other colliders and two goal triggers across the road (goal: under 10 µs, nothing allocated while driving).
/// The drive torque is added before each step, as the vans do each frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class VanDriveBenchmarks
{
    private const float Piece = 10f;
    private const int Pieces = 40;
    private Engine _engine = null!;
    private readonly List<RigidBody> _vans = [];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var random = new Random(11);
        for (int i = 0; i < Pieces; i++)
        {
            // Centring each piece half a length in joins them end to end: piece 0 covers z 0 to
            // 10, piece 39 covers 390 to 400.
            var road = new SceneObject("Road") { Position = new Vector3(0f, -0.5f, (i * Piece) + (Piece / 2f)) };
            road.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, Piece);
        }

        for (int i = 0; i < 100; i++)
        {
            // Crates alternate sides, centred 8 to 28 units out; at 2 wide they stay clear of the
            // road's edge at 5.
            float side = i % 2 == 0 ? -1f : 1f;
            var crate = new SceneObject($"crate{i}") { Position = new Vector3(side * (8f + (random.NextSingle() * 20f)), 1f, random.NextSingle() * Pieces * Piece) };
            crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }

        foreach (float z in new[] { 150f, 300f })
        {
            var goal = new SceneObject("Vanstay") { Position = new Vector3(0f, 1f, z) };
            var box = goal.AddComponent<BoxCollider>();
            box.Size = new Vector3(10f, 4f, 1f);
            box.IsTrigger = true;
        }

        for (int i = 0; i < 3; i++)
        {
            var van = new SceneObject("Van") { Position = new Vector3((i - 1) * 3f, 0f, 5f + (i * 10f)) };
            van.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
            var body = van.AddComponent<RigidBody>();
            body.Mass = 2000f;
            body.RollRadius = 1f;
            body.AngularDrag = 0f;
            new SceneObject("Base", van).AddComponent<RigidBody>().IsKinematic = true;
            _vans.Add(body);
        }

        for (int i = 0; i < 300; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "physics step: 3 vans driving on a 40-piece road")]
    public void Step()
    {
        for (int i = 0; i < _vans.Count; i++)
        {
            var van = _vans[i];
            var owner = van.Owner;
            // The road ends at z = 400, so a van past 380 goes back to 5 before it can run off; X
            // and Y are kept.
            if (owner.Position.Z > (Pieces * Piece) - 20f)
            {
                owner.Position = owner.Position with { Z = 5f };
            }

            van.AddTorque(owner.Right * 5000f);
        }

        _engine.Physics.Integrate(0.02f);
        _engine.Physics.DispatchTriggers();
    }
}
