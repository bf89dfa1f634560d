using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// Tweens of mixed kinds: starting many in one frame (goal: 10,000 in at most 10 ms) and one tween step over as
/// many running ones.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBenchmarks
{
    private Engine _engine = null!;
    private SceneObject[] _objects = [];
    private SceneObject[] _fresh = [];

    [Params(100, 1000, 10000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var parent = new SceneObject("parent");
        _objects = new SceneObject[Tweens];
        _fresh = new SceneObject[Tweens];
        for (int i = 0; i < Tweens; i++)
        {
            _objects[i] = new SceneObject($"item{i}", i % 8 == 0 ? parent : null);
            _objects[i].AddComponent<SpriteRenderer>();
            _fresh[i] = new SceneObject($"fresh{i}");
            _fresh[i].AddComponent<SpriteRenderer>();

            // Ping-pong loops never finish, so every measured step advances all of them.
            Start(_objects[i], i, TweenArgs.Of("x", 5, "y", 2, "time", 1 + (i % 5), "easetype", "easeInOutQuad", "looptype", "pingPong"));
        }

        // The first step starts them all; the step benchmark measures running tweens only.
        _engine.Tweens.Advance(1f / 60f, 1f / 60f);
        _engine.Log.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "start tweens in one frame among as many running (and take them away again)")]
    public void StartInOneFrame()
    {
        for (int i = 0; i < _fresh.Length; i++)
        {
            Start(_fresh[i], i, TweenArgs.Of("x", 3, "time", 1, "easetype", "linear"));
        }

        // Their first step starts them: each looks for the running tween it replaces.
        _engine.Tweens.Advance(1f / 60f, 1f / 60f);

        for (int i = 0; i < _fresh.Length; i++)
        {
            _engine.Tweens.Stop(_fresh[i]);
        }

        _engine.Tweens.Advance(0f, 0f);
        _engine.Log.Clear();
    }

    [Benchmark(Description = "one tween step over running tweens")]
    public void AdvanceOneFrame() => _engine.Tweens.Advance(1f / 60f, 1f / 60f);

    private static void Start(SceneObject obj, int i, TweenArgs args)
    {
        switch (i % 4)
        {
            case 0:
                Tween.MoveTo(obj, args);
                break;
            case 1:
                Tween.ScaleTo(obj, args);
                break;
            case 2:
                Tween.RotateAdd(obj, args);
                break;
            default:
                Tween.FadeTo(obj, TweenArgs.Of("a", 0, "time", 1, "looptype", "pingPong"));
                break;
        }
    }
}
