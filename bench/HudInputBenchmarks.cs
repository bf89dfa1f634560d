/*
 * Measures UIcontrol.Inputstep alone, with no engine step inside the benchmark. Setup loads the
 * rig, runs the engine through Dockmove, holds five fingers on the button and checks the result;
 * the benchmark then calls the HUD directly and returns Isgunfire so the work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>One input step of the mission HUD with five fingers held on "Fire" in the scope view.</summary>
[MemoryDiagnoser]
public class HudInputBenchmarks
{
    private Engine _engine = null!;
    private UIcontrol _hud = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchGame.Start();

        Upgradepage.Selectedsnipergun = 8;
        (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue) = (60, 10, 10);
        _engine.Scenes.Register("Benchmission", _ =>
        {
            _hud = BenchGame.Rig(_engine).Hud.GetComponent<UIcontrol>()!;
        });
        _engine.Scenes.Load("Benchmission");
        _engine.RunFor(6);
        Player.Mee!.Dockmove();
        _engine.RunFor(2);
        var fire = _engine.Input.Script.ScreenPointOf("Fire", "Cam");
        for (int finger = 0; finger < 5; finger++)
        {
            // Fingers lie 3 apart on x, so the fifth is 12 from the first.
            _engine.Input.Source.PressFinger(finger, fire + new Vector2(finger * 3f, 0f));
            _engine.Input.Source.HoldFinger(finger, 1_000_000);
        }

        _engine.StepFrames(3);
        _hud.Isfps = true;
        // Stops the run here rather than measuring a HUD without the intended input.
        if (!Player.Mee.Isscopeview || _engine.Input.TouchCount != 5)
        {
            throw new InvalidOperationException("The bench mission is not in the scope view with five fingers on Fire.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public bool InputStepFiveFingersOnFire()
    {
        _hud.Inputstep();
        return _hud.Isgunfire;
    }
}
