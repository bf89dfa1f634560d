using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// Start to the menu scene as a player meets it: a new process of the built runner (runtime start included) on a
/// store whose tutorials are finished, stopped by a script once "Menu" is the loaded scene. Goal: within 1 s of
/// wall time. The runner's boot-check markers are remembered from the set-up's run, as on a second start.
/// </summary>
public class ProcessBootBenchmarks
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), $"vantage-bench-process-{Guid.NewGuid():N}");

    private string Store => Path.Combine(_work, "store");

    private string Script => Path.Combine(_work, "to-menu.txt");

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_work);
        using (var store = new FileKeyValueStore(Store))
        {
            store.SetString(Premenu.Isshown, "true");
        }

        // The run ends right after the menu loads (the script's last line holds, plus the runner's second).
        File.WriteAllText(Script, "0 scene Menu 30\n");
        var first = Launch();
        if (first.Code != 0 || !first.Output.Contains("Scene \"Menu\" loaded.", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"The runner does not reach the menu (exit code {first.Code}):\n{first.Output}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_work, recursive: true);

    [Benchmark]
    public int ProcessStartToMenu() => Launch().Code;

    private (int Code, string Output) Launch()
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "Vantage.Play.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { runner, "--store", Store, "--script", Script },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _work,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The runner does not start.");
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }
}
