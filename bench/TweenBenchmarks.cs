using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>One tween step over 1,000 running tweens of mixed kinds (goal: at most 0.2 ms, nothing allocated).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var parent = new SceneObject("parent");
        for (int i = 0; i < TweenCount; i++)
        {
            // Ping-pong loops never finish, so every measured step advances all of them.
            var obj = new SceneObject($"item{i}", i % 8 == 0 ? parent : null);
            obj.AddComponent<SpriteRenderer>();
            var args = TweenArgs.Of("x", 5, "y", 2, "time", 1 + (i % 5), "easetype", "easeInOutQuad", "looptype", "pingPong");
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

        // The first step starts them all; measure running tweens only.
        _engine.Tweens.Advance(1f / 60f, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => _engine.Tweens.Advance(1f / 60f, 1f / 60f);
}
