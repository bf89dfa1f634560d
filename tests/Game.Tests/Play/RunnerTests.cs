using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class RunnerTests
{
    [Theory]
    [InlineData("2.5 tap Fire\n3 key Escape\n4 drag 100 0\n", 3)]
    [InlineData("# comment\n\n1 hold Fire 0.5 Maincam\n1 tap Zoom\n", 2)]
    public void WellFormedScriptsParse(string text, int count)
    {
        var steps = ScriptFile.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(count, steps!.Count);
    }

    [Theory]
    [InlineData("1 tap Fire\nsoon tap Fire\n", "line 2:")]
    [InlineData("1 jump\n", "line 1: unknown action \"jump\"")]
    [InlineData("2 tap Fire\n1 tap Fire\n", "line 2: time 1 is earlier")]
    [InlineData("1 drag 100\n", "line 1: usage is \"TIME drag DX DY [SECONDS]\"")]
    [InlineData("1 drag left 0\n", "line 1: \"left\" is not a number")]
    [InlineData("1 tap\n", "line 1: usage")]
    [InlineData("-1 tap Fire\n", "line 1:")]
    [InlineData("1\n", "line 1: unknown action")]
    public void MalformedLinesAreRejectedWithTheirLineNumber(string text, string expected)
    {
        Assert.Null(ScriptFile.Parse(text, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number")]
    [InlineData(new[] { "--until" }, "--until needs a value")]
    [InlineData(new[] { "--until", "-2" }, "--until takes a number")]
    [InlineData(new[] { "--fast" }, "Unknown option \"--fast\"")]
    public void BadOptionsAreOneClearLine(string[] args, string expected)
    {
        Assert.Null(RunnerOptions.Parse(args, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void OptionsParse()
    {
        var options = RunnerOptions.Parse(["--realtime", "--store", "s.db", "--seed", "7", "--until", "2.5", "--script", "a.txt"], out _)!;
        Assert.Equal(new RunnerOptions { Realtime = true, StorePath = "s.db", Seed = 7, Until = 2.5, ScriptPath = "a.txt" }, options);
    }

    [Fact]
    public void ARunWithABadScriptFailsBeforeAnythingRuns()
    {
        string path = Path.Combine(Path.GetTempPath(), $"vantage-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "1 tap Fire\n2 fly away\n");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = Runner.Run(["--script", path], output, error);
            Assert.Equal(2, code);
            Assert.Contains("line 2: unknown action \"fly\"", error.ToString(), StringComparison.Ordinal);
            Assert.Equal("", output.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AnEmptyRunEndsCleanly()
    {
        var output = new StringWriter();
        int code = Runner.Run(["--until", "0.5"], output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Contains("run ended at 0.500 s after 30 frames", output.ToString(), StringComparison.Ordinal);
    }
}
