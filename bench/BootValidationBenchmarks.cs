using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// The runner's boot check: opening the game's data folder and validating every scene and template file in it, as a
/// fresh start does (goal: well under 0.1 s for today's data).
/// </summary>
[MemoryDiagnoser]
public class BootValidationBenchmarks
{
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "assets");

    [Benchmark]
    public int OpenAndValidateAll()
    {
        var data = SceneData.Open(_folder, [GameAssembly.Assembly]);
        var faults = data.ValidateAll();
        return faults.Count == 0 ? data.Project.BuildList.Count : throw new InvalidOperationException(faults[0].Message);
    }
}
