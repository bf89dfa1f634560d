using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>The runner on a store whose disk is full: the game starts and plays on, and the exit code says it failed.</summary>
public sealed class FullDiskRunTests
{
    [SmallDiskFact]
    public void ARunOnAFullDiskPlaysOnWithOneErrorExitsOneAndKeepsNothingItCouldNotSave()
    {
        using var disk = new SmallDisk();
        string store = disk.File("store");
        disk.Fill();
        var full = new StringWriter();
        Assert.Equal(1, Runner.Run(["--store", store, "--until", "0.05"], full, new StringWriter()));
        string[] lines = full.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var error = Assert.Single(lines, l => l.Contains(" error   ", StringComparison.Ordinal));
        Assert.Contains("could not be saved", error, StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains(" warning Store file ", StringComparison.Ordinal));
        // The game reads its first-run values from memory, but none is reported as saved.
        Assert.DoesNotContain(lines, l => l.Contains("info    store: ", StringComparison.Ordinal) && !l.Contains(" holds ", StringComparison.Ordinal));
        Assert.StartsWith("run ended at 0.050 s after 3 frames: 1 error in the trace; missions 0 won, 0 lost; cash 100,", lines[^1], StringComparison.Ordinal);

        disk.Free();
        var freed = new StringWriter();
        Assert.Equal(0, Runner.Run(["--store", store, "--until", "0.05"], freed, new StringWriter()));
        Assert.Contains("info    store: Earnedcash = 100", freed.ToString(), StringComparison.Ordinal);
    }
}
