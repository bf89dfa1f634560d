using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// The generated mission scenes: loading "LEVEL3" with its five layouts (goal under 100 ms, the walkable surface's
/// bake included), and a frame of slot 12 at its peak: 8 placed enemies and a wave of 3 in the alarm, the player and
/// the HUD (goal at most 50 µs and nothing allocated per steady frame). That frame is also the one the suite takes for a
/// running mission at its biggest wave (its player, HUD, every enemy of the wave and their tweens): slot 12's wave
/// comes while its placed enemies still stand, 11 enemies at once. Its engine keeps the default history limit, so the
/// animators' histories are still growing while it is measured (bench/FrameProbe shows the steady frames).
/// </summary>
[MemoryDiagnoser]
public class MissionSceneBenchmarks
{
    private Engine _engine = null!;

    internal Engine Engine => _engine;

    /// <summary>The engine's history limit (the frame probe can shorten it to see steady frames sooner).</summary>
    internal int HistoryLimit { get; init; } = EngineOptions.DefaultHistoryLimit;

    [GlobalSetup(Target = nameof(Slot12PeakFrame))]
    public void SetupPeak()
    {
        _engine = Start(87, HistoryLimit);
        _engine.RunFor(6);
        _engine.Input.Script.TapObject("Okbtn", "Cam", 0);
        _engine.StepFrames(2);
        var level = Leveltarget.Mee!;
        level.Stoptimer = true;
        Player.Availablearmorhealth = 1e9f;
        level.Checkforsilenmission();
        level.Enemieskilled = 3;
        level.Createenemies();
        _engine.RunFor(5);
        if (SceneObject.FindComponents<MoveAI>().Count != 11)
        {
            throw new InvalidOperationException("slot 12's peak holds 8 placed enemies and a wave of 3.");
        }
    }

    [GlobalSetup(Target = nameof(LoadLevel3))]
    public void SetupLoad() => _engine = Start(12, HistoryLimit);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Statics.ResetAll();
    }

    [Benchmark]
    public void Slot12PeakFrame() => _engine.Step();

    [Benchmark]
    public int LoadLevel3()
    {
        Levelselection.Selectedlevel = 12;
        Levelselection.Selectedthemenumber = 3;
        if (!_engine.Scenes.Load("LEVEL3"))
        {
            throw new InvalidOperationException("LEVEL3 does not load.");
        }

        _engine.Step();
        return _engine.Navigation.Surface()?.NodeCount ?? 0;
    }

    private static Engine Start(int mission, int historyLimit)
    {
        Statics.ResetAll();
        var engine = new Engine(new EngineOptions { HistoryLimit = historyLimit });
        if (!engine.LoadDataFolder(Path.Combine(AppContext.BaseDirectory, "assets"), GameAssembly.Assembly))
        {
            throw new InvalidOperationException("The game's data folder does not load.");
        }

        engine.Random.Reseed(7);
        Levelselection.Selectedlevel = mission;
        Levelselection.Selectedthemenumber = 3;
        if (!engine.Scenes.Load("LEVEL3"))
        {
            throw new InvalidOperationException("LEVEL3 does not load.");
        }

        return engine;
    }
}
