using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Bench;

/// <summary>
/// A whole real mission played by the bot as --bot plays it: from the theme scene's load (the menu has started the
/// mission) to its outcome, the results pages and back to the menu. The store is the one a bot run of the missions
/// before it leaves, so the loadout and the shopping are the real run's. Each case prints its game seconds once
/// ("// mission N: G game s per play"): game seconds per wall second is G divided by the mean. Goal: at least 300.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class BotMissionBenchmarks
{
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"vantage-bench-botmission-{Guid.NewGuid():N}");
    private Engine? _engine;
    private int _plays, _errors;

    /// <summary>An easy mission, a middle one and the one with the biggest wave.</summary>
    [Params(1, 5, 12)]
    public int Mission { get; set; }

    /// <summary>Game seconds of the last play (unscaled, from the theme scene's load to the menu).</summary>
    internal double GameSeconds { get; private set; }

    internal Engine? Engine => _engine;

    private string Validated => Path.Combine(_work, "validated");

    private string Before => Path.Combine(_work, "before", "store");

    [GlobalSetup]
    public void Prepare()
    {
        Directory.CreateDirectory(_work);
        // The missions before this one, played once, leave the store every play starts from; mission 1 starts from
        // a fresh store, as a first start has.
        if (Mission > 1)
        {
            var output = new StringWriter();
            string[] args = ["--store", Before, "--bot", "--levels", string.Create(CultureInfo.InvariantCulture, $"1-{Mission - 1}")];
            if (Runner.Run(args, output, output, Host) != 0)
            {
                throw new InvalidOperationException($"The bot run before mission {Mission} failed:\n{output}");
            }
        }

        // The data folder is checked once here (by the run above or now), not at every play's boot.
        var faults = new ValidationCache(Validated).Validate(SceneData.Open(_folder, [Vantage.Game.GameAssembly.Assembly]));
        if (faults.Count > 0)
        {
            throw new InvalidOperationException(faults[0].Message);
        }

        ReachMission();
        PlayMission();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// mission {Mission}: {GameSeconds:0.000} game s per play"));
    }

    [IterationSetup]
    public void ReachMission()
    {
        _engine?.Dispose();
        string store = Path.Combine(_work, $"play{_plays++}", "store");
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        if (File.Exists(Before))
        {
            File.Copy(Before, store);
        }

        var options = new RunnerOptions { StorePath = store };
        _engine = BotRun.Boot(options, TextWriter.Null, Console.Error, Host, () => _errors++)
            ?? throw new InvalidOperationException("The game does not boot.");
        if (BotRun.VisitMenu(_engine, Mission) is { } stopped)
        {
            throw new InvalidOperationException($"mission {Mission}: {stopped}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine?.Dispose();
        _engine = null;
        Directory.Delete(_work, recursive: true);
    }

    [Benchmark]
    public bool PlayMission()
    {
        double start = _engine!.UnscaledTime;
        bool won = BotRun.PlayOne(_engine, Mission, TextWriter.Null);
        GameSeconds = _engine.UnscaledTime - start;
        if (_errors > 0)
        {
            throw new InvalidOperationException($"mission {Mission}: {_errors} error lines in the trace");
        }

        return won;
    }

    private RunHost Host => new(_folder, ValidationFolder: Validated);
}
