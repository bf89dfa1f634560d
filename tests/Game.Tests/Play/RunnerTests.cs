using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class RunnerTests
{
    public RunnerTests() => Statics.ResetAll();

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
    [InlineData("1 drag NaN 0\n", "line 1: \"NaN\" is not a number")]
    [InlineData("1 hold Fire Infinity\n", "line 1: \"Infinity\" is not a number")]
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
    public void ARunThatReachesItsEndTimeEndsCleanly()
    {
        using var folder = new TempStoreFolder();
        var output = new StringWriter();
        int code = Runner.Run(["--store", folder.Store, "--until", "0.05"], output, new StringWriter());
        Assert.Equal(0, code);
        Assert.EndsWith("run ended at 0.050 s after 3 frames", output.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBootTraceShowsTheFirstRunDefaultsTheLevelDataAndTheHandOffThenStopsAtTheSceneNotBuilt()
    {
        using var folder = new TempStoreFolder();
        var first = new StringWriter();
        var second = new StringWriter();

        Assert.Equal(0, Runner.Run(["--store", folder.Store], first, new StringWriter()));
        Assert.Equal(0, Runner.Run(["--store", folder.Store], second, new StringWriter()));

        string[] lines = first.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var boot = lines.TakeWhile(l => !l.EndsWith("Scene \"Loading\" loaded.", StringComparison.Ordinal));
        Assert.Equal(26, boot.Count(l => l.Contains("info    store: ", StringComparison.Ordinal) && !l.Contains(" holds ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("store: Meleeunlocked = \"00000\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Drakmor Taken from REsouces", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Scene \"Loading\" loaded.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Loading: the scene \"Helplevel1\" cannot be opened; going to \"Menu\" instead.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Scene \"Menu\" loaded.", StringComparison.Ordinal));
        Assert.Equal("run ended at 5.000 s after 300 frames", lines[^1]);
        Assert.DoesNotContain("store: Knifesavailable", second.ToString(), StringComparison.Ordinal);
        Assert.Contains("store: factOrder = 2", second.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoreThatCannotBeOpenedFailsTheRun()
    {
        using var folder = new TempStoreFolder();
        using var holder = new FileKeyValueStore(folder.Store);
        var error = new StringWriter();

        Assert.Equal(1, Runner.Run(["--store", folder.Store], new StringWriter(), error));
        Assert.StartsWith($"error: cannot open the store \"{folder.Store}\"", error.ToString(), StringComparison.Ordinal);
    }

    private sealed class TempStoreFolder : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-run-{Guid.NewGuid():N}");

        public string Store => Path.Combine(_folder, "store");

        public void Dispose()
        {
            if (Directory.Exists(_folder))
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
    }
}

public sealed class GameBootTests
{
    [Fact]
    public void ASceneCountsAsBuiltByTheFileItsBuildListEntryNames()
    {
        using var copy = new HostedDataFolder();
        string project = Path.Combine(copy.Folder, ProjectSettings.FileName);
        File.WriteAllText(project, File.ReadAllText(project).Replace(
            "{ \"name\": \"Menu\", \"file\": \"Menu\" }", "{ \"name\": \"Menu\", \"file\": \"Menu3d\" }", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(copy.Folder, "scenes", "Menu.json"), "{ \"objects\": [] }");

        using (var engine = GameData.NewEngine(copy.Folder))
        {
            Assert.False(GameBoot.IsBuilt(engine, "Menu"));
        }

        File.WriteAllText(Path.Combine(copy.Folder, "scenes", "Menu3d.json"), "{ \"objects\": [] }");
        using (var engine = GameData.NewEngine(copy.Folder))
        {
            Assert.True(GameBoot.IsBuilt(engine, "Menu"));
            Assert.False(GameBoot.IsBuilt(engine, "Nowhere"));
        }
    }
}
