/*
 * Plays whole missions by starting the runner program as a child process with its bot switched on,
 * then judges the run by what it printed. RunProgram returns the exit code and both output
 * streams; a test splits the output into lines and checks their content and, for the longer run,
 * their order. Each test case has its own store folder, so a run starts with nothing unlocked or
 * bought by another.
 */
using System.Diagnostics;

namespace Vantage.Game.Tests.Play;

/// <summary>The bot through the runner on a fresh store and the generated missions.</summary>
public sealed class BotRunTests : IDisposable
{
    /// <summary>
    /// Only named here, not created. A run that fails early may leave no folder, which is why
    /// Dispose looks before deleting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-botrun-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheBotStartsEachMissionFromTheMenuReadsItsBriefingAndWinsTheFirstTenInOrder()
    {
        // Whole missions are played by the program in a process of its own, free of state other tests leave behind.
        var (code, output, error) = RunProgram("--bot", "--levels", "1-10", "--store", Path.Combine(_folder, "store"));

        // Trimming removes a carriage return and blank lines are dropped, so the last element is
        // the program's last real line.
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, $"{error}\n{string.Join("\n", lines)}");
        // The first line of the current mission's stretch. Searches start here, so lines of an
        // earlier mission cannot satisfy a later one.
        int at = 0;
        for (int mission = 1; mission <= 10; mission++)
        {
            // Missions 1 to 5 are expected in LEVEL1 and 6 to 10 in LEVEL2.
            int start = Array.FindIndex(lines, at, l => l.EndsWith($"Upgrade page: mission {mission} starts in LEVEL{(mission <= 5 ? 1 : 2)}, lives 9", StringComparison.Ordinal));
            int ok = Array.FindIndex(lines, at, l => l.EndsWith("Bot: taps the briefing's OK.", StringComparison.Ordinal));
            int back = Array.FindIndex(lines, at, l => l.EndsWith("Results: back to the menu through \"Loading\"", StringComparison.Ordinal));
            int line = Array.FindIndex(lines, at, l => l.StartsWith($"mission {mission}: ", StringComparison.Ordinal));
            // A search that finds nothing gives -1. Both outer marks are checked here first, with
            // the whole output as the message; the ranges below then reject a missing briefing or
            // return line as well as one out of order.
            Assert.True(line >= 0 && start >= at, string.Join("\n", lines));
            Assert.InRange(ok, start, line);
            Assert.InRange(back, ok, line);
            Assert.StartsWith($"mission {mission}: won in ", lines[line], StringComparison.Ordinal);
            // A win opens the next mission: winning 3 must print "UnlockedL 4" before its result
            // line.
            Assert.Contains(lines[at..line], l => l.EndsWith($"UnlockedL {mission + 1}", StringComparison.Ordinal));
            at = line + 1;
        }

        // The silent missions: each briefing asks for it unseen, so a silencer (it serves one mission) is bought
        // before the start and no shot raises the alarm.
        foreach (int mission in new[] { 4, 8 })
        {
            int silent = Array.FindIndex(lines, l => l.EndsWith($"Bot: plays the briefing of mission {mission} (to be done unseen).", StringComparison.Ordinal));
            // FindIndex throws on a negative start, so a missing briefing line is searched from 0
            // and left for the assertion below to report with the full output.
            int bought = Array.FindIndex(lines, Math.Max(silent, 0), l => l.EndsWith("Shop: bought sniper gun 1 silencer level 1 for 100 cash.", StringComparison.Ordinal));
            int started = Array.FindIndex(lines, l => l.EndsWith($"Upgrade page: mission {mission} starts in LEVEL{(mission <= 5 ? 1 : 2)}, lives 9", StringComparison.Ordinal));
            Assert.True(silent >= 0 && silent < bought && bought < started, string.Join("\n", lines));
        }

        Assert.DoesNotContain(lines, l => l.StartsWith("mission ", StringComparison.Ordinal) && l.Contains("spotted", StringComparison.Ordinal));

        // Ten wins from 1 leave 11 unlocked. Lives read 9 as a mission starts and 10 after the
        // wins; the cash is left open.
        Assert.Matches("^bot: 10 won, 0 lost; cash \\d+, lives 10, \"UnlockedL\" 11$", lines[^1]);
    }

    [Theory]
    [InlineData("60")]
    [InlineData("20")]
    public void UntilCutsTheBotShortAtItsUnscaledSecondsAndItsLastLineSaysWhere(string fps)
    {
        var (code, output, error) = RunProgram("--bot", "--levels", "1-3", "--until", "5", "--fps", fps, "--store", Path.Combine(_folder, "store"));

        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, $"{error}\n{string.Join("\n", lines)}");
        // Five seconds are 300 frames at 60 fps and 100 at 20, yet both must stop at 5.000 s. The
        // run ends inside mission 1, so lives still read 9 and no mission is counted as won or
        // lost.
        Assert.Equal("bot: 0 won, 0 lost; cash 100, lives 9, \"UnlockedL\" 1; cut short by --until 5 at 5.000 s during mission 1", lines[^1]);
        Assert.DoesNotContain(lines, l => l.StartsWith("mission ", StringComparison.Ordinal));
    }

    [Fact]
    public void AtThirtyFramesASecondTheBotWinsTheFirstFiveMissions()
    {
        // A phone's 30 fps: the game's times are in seconds and the bot's waits last as long as at 60.
        var (code, output, error) = RunProgram("--bot", "--levels", "1-5", "--fps", "30", "--store", Path.Combine(_folder, "store"));

        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.True(code == 0, $"{error}\n{string.Join("\n", lines)}");
        for (int mission = 1; mission <= 5; mission++)
        {
            Assert.Single(lines, l => l.StartsWith($"mission {mission}: won in ", StringComparison.Ordinal));
        }

        Assert.Matches("^bot: 5 won, 0 lost; cash \\d+, lives 10, \"UnlockedL\" 6$", lines[^1]);
    }

    /// <summary>The runner program in a child process: its exit code, output and errors.</summary>
    private static (int Code, string Output, string Error) RunProgram(params string[] args)
    {
        // Prefers the host named by the environment if that file exists, then the current process
        // if it is itself dotnet, and last whatever "dotnet" the search path gives.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromCli && File.Exists(fromCli) ? fromCli
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath!
            : "dotnet";
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        // Expects the program's assembly beside the test assembly, so the build must place it
        // there.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantage.Play.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start)!;
        // Errors are read in the background while output is read to its end. Reading one after the
        // other could hang both processes once the child fills the pipe nobody is reading.
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        // The exit code can be read only after the child has ended.
        child.WaitForExit();
        return (child.ExitCode, output, errors.Result);
    }
}
