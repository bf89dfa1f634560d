using System.Diagnostics;

namespace Vantage.Game.Tests.Play;

/// <summary>The bot through the runner on a fresh store and the generated missions.</summary>
public sealed class BotRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-botrun-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheBotReadsEachBriefingAndWinsTheFirstThreeMissionsInOrder()
    {
        // Whole missions are played by the program in a process of its own, free of state other tests leave behind.
        var (code, output, error) = RunProgram("--bot", "--levels", "1-3", "--store", Path.Combine(_folder, "store"));

        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, $"{error}\n{string.Join("\n", lines)}");
        int at = 0;
        foreach (int mission in new[] { 1, 2, 3 })
        {
            int ok = Array.FindIndex(lines, at, l => l.EndsWith("Bot: taps the briefing's OK.", StringComparison.Ordinal));
            int line = Array.FindIndex(lines, at, l => l.StartsWith($"mission {mission}: ", StringComparison.Ordinal));
            Assert.True(line >= 0, string.Join("\n", lines));
            Assert.InRange(ok, at, line);
            Assert.StartsWith($"mission {mission}: won in ", lines[line], StringComparison.Ordinal);
            Assert.Contains(lines[at..line], l => l.EndsWith($"UnlockedL {mission + 1}", StringComparison.Ordinal));
            at = line + 1;
        }

        Assert.Matches("^bot: 3 won, 0 lost; cash \\d+, lives 10, \"UnlockedL\" 4$", lines[^1]);
    }

    /// <summary>The runner program in a child process: its exit code, output and errors.</summary>
    private static (int Code, string Output, string Error) RunProgram(params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromCli && File.Exists(fromCli) ? fromCli
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath!
            : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantage.Play.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output, errors.Result);
    }
}
