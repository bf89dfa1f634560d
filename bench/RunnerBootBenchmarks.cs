using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Bench;

/// <summary>
/// The runner's start: the boot check with every file remembered from an earlier boot, and a whole run from the
/// start to the menu (promoted apps, start scene, loading screen, menu; about 8 s of game time in fixed frames).
/// Goal: start to menu within 1 s of wall time.
/// </summary>
[MemoryDiagnoser]
public class RunnerBootBenchmarks
{
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"vantage-bench-boot-{Guid.NewGuid():N}");

    [GlobalSetup]
    public void Remember()
    {
        Directory.CreateDirectory(_work);
        var faults = new ValidationCache(Remembered).Validate(SceneData.Open(_folder, [GameAssembly.Assembly]));
        if (faults.Count > 0)
        {
            throw new InvalidOperationException(faults[0].Message);
        }
    }

    [GlobalCleanup]
    public void Clean() => Directory.Delete(_work, recursive: true);

    private string Remembered => Path.Combine(_work, "validated");

    [Benchmark]
    public int OpenAndValidateRemembered()
    {
        var data = SceneData.Open(_folder, [GameAssembly.Assembly]);
        return new ValidationCache(Remembered).Validate(data).Count;
    }

    [Benchmark]
    public int StartToMenu()
    {
        string store = Path.Combine(_work, $"store-{Guid.NewGuid():N}");
        return Runner.Run(["--store", store, "--until", "8.3"], TextWriter.Null, TextWriter.Null, new RunHost(_folder, ValidationFolder: Remembered));
    }
}
