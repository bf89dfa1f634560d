using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench.Navigation;

/// <summary>
/// Navigation on a 150 x 250 surface of 0.5 cells with about 170 boxes (covers, walls, a closed room). Goals: the
/// bake under 20 ms, a 30-unit run round covers under 150 µs, a query capped by the node budget under 5 ms, 30
/// agents following paths under 5 µs a frame, nothing allocated after warm-up.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private static readonly Vector3 RunStart = new(-10f, 0f, -15f);
    private static readonly Vector3 RunEnd = new(10f, 0f, 7f);
    private static readonly Vector3 InsideRoom = new(50f, 0f, 100f);

    private Engine _engine = null!;
    private NavigationSurface _surface = null!;
    private NavigationAgent _runner = null!;
    private NavigationPath _path = null!;
    private readonly List<NavigationAgent> _walkers = [];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var random = new Random(19);
        new SceneObject("floor") { Position = new Vector3(0f, -0.5f, 0f) }.AddComponent<BoxCollider>().Size = new Vector3(150f, 1f, 250f);
        for (int i = 0; i < 166; i++)
        {
            var at = new Vector3((random.NextSingle() * 130f) - 65f, 0f, (random.NextSingle() * 230f) - 115f);
            bool wall = i % 4 == 0;
            var box = new SceneObject($"cover{i}")
            {
                Position = at with { Y = wall ? 1.5f : 0.6f },
                Rotation = EulerMath.FromEuler(0f, random.Next(8) * 45f, 0f),
            };
            box.AddComponent<BoxCollider>().Size = wall ? new Vector3(6f, 3f, 0.4f) : new Vector3(2f, 1.2f, 0.6f);
        }

        // A closed room: a goal inside is unreachable and over the snap radius from any reachable node.
        Wall("roomN", InsideRoom + new Vector3(0f, 1.5f, 7f), new Vector3(14.4f, 3f, 0.4f));
        Wall("roomS", InsideRoom + new Vector3(0f, 1.5f, -7f), new Vector3(14.4f, 3f, 0.4f));
        Wall("roomE", InsideRoom + new Vector3(7f, 1.5f, 0f), new Vector3(0.4f, 3f, 14.4f));
        Wall("roomW", InsideRoom + new Vector3(-7f, 1.5f, 0f), new Vector3(0.4f, 3f, 14.4f));

        _surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        _surface.Size = new Vector3(150f, 20f, 250f);
        _surface.Bake();
        _runner = new SceneObject("runner") { Position = RunStart }.AddComponent<NavigationAgent>();
        _path = new NavigationPath();
        for (int i = 0; i < 30; i++)
        {
            var walker = new SceneObject($"walker{i}") { Position = new Vector3(-40f + (i * 2.5f), 1f, -100f) }.AddComponent<NavigationAgent>();
            walker.Speed = 3.5f;
            _walkers.Add(walker);
            walker.SetDestination(new Vector3(-40f + (i * 2.5f), 0f, 100f));
        }

        if (!Run() || _path.Status != PathStatus.Complete || !CappedQuery() || _path.Status != PathStatus.Partial)
        {
            throw new InvalidOperationException("The bench scene does not plan as intended.");
        }

        for (int i = 0; i < 100; i++)
        {
            Follow();
            Run();
            CappedQuery();
        }
    }

    private static void Wall(string name, Vector3 at, Vector3 size) =>
        new SceneObject(name) { Position = at }.AddComponent<BoxCollider>().Size = size;

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "bake 150 x 250, 170 boxes")]
    public void Bake() => _surface.Bake();

    [Benchmark(Description = "30-unit run round covers")]
    public bool Run() => _runner.CalculatePath(RunEnd, _path);

    [Benchmark(Description = "unreachable goal, capped by the node budget")]
    public bool CappedQuery() => _runner.CalculatePath(InsideRoom, _path);

    /// <summary>The same walk without arrivals: the frame cost of following alone, with no new plan in it.</summary>
    [Benchmark(Description = "30 agents following paths, no new plans, one frame")]
    public void FollowOnly() => _engine.Navigation.Advance(1f / 60f);

    [GlobalSetup(Target = nameof(FollowOnly))]
    public void SetupFollowOnly()
    {
        Setup();

        // So slow that no walker arrives while measured; a frame's cost does not depend on the speed.
        foreach (var walker in _walkers)
        {
            walker.Speed = 0.0005f;
        }
    }

    [Benchmark(Description = "30 agents following paths, one frame")]
    public void Follow()
    {
        _engine.Navigation.Advance(1f / 60f);
        foreach (var walker in _walkers)
        {
            if (walker.HasArrived)
            {
                var at = walker.Owner.Position;
                walker.SetDestination(at with { Z = -at.Z });
            }
        }
    }
}
