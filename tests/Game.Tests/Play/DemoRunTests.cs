using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class DemoRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-demo-{Guid.NewGuid():N}");

    public DemoRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Part(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    [Fact]
    public void EveryPackagedPartParses()
    {
        Assert.NotNull(DemoRun.Load(DemoRun.PackagedFolder, out string? error));
        Assert.Null(error);
        Assert.True(File.Exists(Path.Combine(DemoRun.PackagedFolder, "Menu.txt")));
    }

    [Fact]
    public void AMalformedPartIsNamedWithItsFileAndLine()
    {
        Part("Menu.txt", "1 tap Play\n");
        Part("Menu.2.txt", "# second visit\n2 fly Play\n");

        Assert.Null(DemoRun.Load(_folder, out string? error));
        Assert.StartsWith("demo/Menu.2.txt: line 2: unknown action \"fly\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void EachLoadOfAFilePlaysItsOwnPartTimedFromThatLoad()
    {
        Part("Alpha.txt", "0.5 key Escape\n");
        Part("Alpha.2.txt", "0.25 key Escape\n1 key Escape\n");
        using var engine = new Engine();
        engine.Scenes.Register("Alpha", _ => { });
        engine.Scenes.Register("Beta", _ => { });
        var demo = DemoRun.Load(_folder, out _)!;
        demo.Attach(engine);
        var parts = new List<string?>();

        void Run(double seconds)
        {
            double end = engine.UnscaledTime + seconds;
            while (engine.UnscaledTime < end - 1e-9 && !demo.Ended)
            {
                demo.PerformDue();
                engine.Step(1f / 64f);
            }
        }

        engine.Scenes.Load("Alpha");
        parts.Add(demo.CurrentPart);
        Run(2);
        engine.Scenes.Load("Alpha");
        parts.Add(demo.CurrentPart);
        Run(3);
        Assert.False(demo.Ended);

        // A scene with no part (not a boot scene) ends the run a second later.
        engine.Scenes.Load("Beta");
        parts.Add(demo.CurrentPart);
        Run(0.9);
        Assert.False(demo.Ended);
        Run(0.2);
        Assert.True(demo.Ended);

        Assert.Equal(["Alpha", "Alpha.2", null], parts);
        Assert.Equal(
            ["script line 1: key Escape", "script line 1: key Escape", "script line 2: key Escape"],
            engine.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("script line", StringComparison.Ordinal)));
        Assert.Equal(
            [0.5, 2.25, 3.0],
            engine.Log.Entries.Where(e => e.Text.StartsWith("script line", StringComparison.Ordinal)).Select(e => Math.Round(e.Time, 2)));
    }

    [Fact]
    public void APartThatHasRunEndsTheRunWhenNoLoadFollowsWithinTenSeconds()
    {
        Part("Alpha.txt", "1 key Escape\n");
        using var engine = new Engine();
        engine.Scenes.Register("Alpha", _ => { });
        var demo = DemoRun.Load(_folder, out _)!;
        demo.Attach(engine);
        engine.Scenes.Load("Alpha");

        while (!demo.Ended)
        {
            demo.PerformDue();
            engine.Step(1f / 64f);
        }

        Assert.Equal(11.0, engine.UnscaledTime, 2);
    }
}
