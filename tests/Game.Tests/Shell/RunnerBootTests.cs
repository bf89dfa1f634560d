/*
 * Boots the whole game through Runner.Run against a store in a temporary folder and reads the run
 * back from its text output. The one test passes when the exit code is zero, the scene lines come
 * in exactly the listed order, and the advert and notification lines are present. Dispose then
 * removes the folder.
 */
using Vantage.Play;

namespace Vantage.Game.Tests.Shell;

public sealed class RunnerBootTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own store, so progress saved by another run cannot
    /// change which scenes play.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-boot-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Delete throws on a missing folder, and the test itself never creates it, so a run that
        // stopped before writing its store needs this check.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheRunStartsAtThePromotedAppsScreenAndAsksForAdvertsAndReminders()
    {
        var output = new StringWriter();

        Assert.Equal(0, Runner.Run(["--store", Path.Combine(_folder, "store")], output, new StringWriter()));

        // Trimming also removes the carriage return that a Windows line end leaves behind after
        // splitting on the newline.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            // A fresh store plays both tutorials, each reached through the loading scene, then the menu; the demo's
            // two mission starts pass the loading scene again, on to the mission scene, its results and the menu.
            ["Scene \"Promoapps\" loaded.", "Scene \"Start\" loaded.", "Scene \"Loading\" loaded.", "Scene \"Helplevel1\" loaded.",
                "Scene \"Loading\" loaded.", "Scene \"Helplevel2\" loaded.", "Scene \"Loading\" loaded.", "Scene \"Menu\" loaded.",
                "Scene \"Loading\" loaded.", "Scene \"LEVEL1\" loaded.", "Scene \"Levelcomplete\" loaded.", "Scene \"Loading\" loaded.",
                "Scene \"Menu\" loaded.", "Scene \"Loading\" loaded.", "Scene \"LEVEL1\" loaded.", "Scene \"Levelcomplete\" loaded.",
                "Scene \"Loading\" loaded.", "Scene \"Menu\" loaded."],
            lines.Where(l => l.EndsWith("loaded.", StringComparison.Ordinal) && l.Contains("Scene \"", StringComparison.Ordinal)).Select(l => l[l.IndexOf("Scene", StringComparison.Ordinal)..]));
        Assert.Contains(lines, l => l.Contains("adverts: load rewarded", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("adverts: load interstitial", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l.Contains("notifications: schedule", StringComparison.Ordinal)));
    }
}
