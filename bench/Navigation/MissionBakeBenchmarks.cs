using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench.Navigation;

/// <summary>
/// The bake of a real mission's walkable surface (LEVEL3 at slot 12: 240 x 520 cells, about 128k nodes), as each
/// mission's load bakes it: on the same surface again (its arrays kept), and on a fresh surface each time, as a new
/// mission's scene brings (the old one destroyed first).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionBakeBenchmarks
{
    private Engine _engine = null!;
    private NavigationSurface _surface = null!;
    private SceneObject? _fresh;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        _engine = new Engine();
        if (!_engine.LoadDataFolder(Path.Combine(AppContext.BaseDirectory, "assets"), GameAssembly.Assembly))
        {
            throw new InvalidOperationException("The game's data folder does not load.");
        }

        _engine.Random.Reseed(7);
        Levelselection.Selectedlevel = 12;
        Levelselection.Selectedthemenumber = 3;
        if (!_engine.Scenes.Load("LEVEL3"))
        {
            throw new InvalidOperationException("LEVEL3 does not load.");
        }

        _engine.Step();
        _surface = _engine.Navigation.Surface() ?? throw new InvalidOperationException("LEVEL3 has no surface.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Statics.ResetAll();
    }

    [Benchmark(Baseline = true)]
    public int Rebake()
    {
        _surface.Bake();
        return _surface.NodeCount;
    }

    [Benchmark]
    public int FreshSurface()
    {
        if (_fresh is not null)
        {
            _engine.Lifecycle.DestroyNow(_fresh);
        }

        _fresh = new SceneObject("fresh surface") { Position = _surface.Owner.Position };
        var surface = _fresh.AddComponent<NavigationSurface>();
        surface.Size = _surface.Size;
        surface.Layers = _surface.Layers;
        surface.Bake();
        return surface.NodeCount;
    }
}
