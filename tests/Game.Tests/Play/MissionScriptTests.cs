/*
 * Plays packaged scripts through the runner and follows the trace from the mission's start to its
 * request for the results scene. A row in Scripts gives the script, the mission, whether the
 * results scene is taken away, and the fragments to be found in order. The search for the handover
 * goes on from where the last fragment was found, so the outcome has to come before it. A further
 * test plays the winning script twice in one process and compares the two traces.
 */
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>The packaged mission scripts through the runner on a fresh store: a mission won and a mission lost.</summary>
public sealed class MissionScriptTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-missionscript-{Guid.NewGuid():N}");

    /// <summary>
    /// Nothing in this class creates the folder itself, so a test that fails before a store is
    /// written may leave none to delete.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The fragments are matched in this order, and a line is used once at most: the two "Route:
    /// arrived" entries ask for two separate arrivals.
    /// </summary>
    public static TheoryData<string, string, bool, string[]> Scripts => new()
    {
        {
            "mission1-win.txt", "1", false,
            [
                "runner: mission 1 (layout \"Level1\") starts in \"LEVEL1\" with sniper gun 7 and assault gun 1 at level 0, health 100, no armour; no life spent.",
                "Scene \"LEVEL1\" loaded.", "Mission 1: record read, goal 4 kills in 240 s.",
                "runner: game time stopped", "tap Okbtn", "runner: game time runs again",
                "Route: arrived", "Route: arrived",
                "killed (1 of 4)", "killed (2 of 4)", "killed (3 of 4)", "killed (4 of 4)", "Kill cam: started",
                "HUD: mission complete, results in 4 s.",
            ]
        },
        {
            "mission4-lose.txt", "4", true,
            [
                "runner: mission 4 (layout \"Level4\") starts in \"LEVEL1\" with sniper gun 7 and assault gun 1 at level 0, health 100, no armour; no life spent.",
                "Scene \"LEVEL1\" loaded.", "Mission 4: record read",
                "runner: game time stopped", "tap Okbtn", "runner: game time runs again",
                "Shot: gun Gun7 hit", "Sound \"Snipershot\"", "Sound \"Playareafasttrack\"",
                "Player: spotted, mission failed in 2 s.", "View: cover view.",
                "HUD: mission failed, results in 2 s.",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheMissionScriptPlaysToItsOutcomeAndHandsOverToTheResults(string script, string mission, bool withoutResults, string[] trace)
    {
        string[] args = ["--mission", mission, "--script", Path.Combine(AppContext.BaseDirectory, "scripts", script), "--store", Path.Combine(_folder, "store")];
        var output = new StringWriter();
        var error = new StringWriter();
        int code;
        if (withoutResults)
        {
            // Without a results scene the hub's request for it stops the run.
            using var data = DataFolderCopy.Without("scenes/Levelcomplete.json");
            // The run has to finish inside this block, since the data copy is disposed at its end.
            code = Runner.Run(args, output, error, new RunHost(data.Folder));
        }
        else
        {
            code = Runner.Run(args, output, error);
        }

        Assert.True(code == 0, error.ToString());
        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The index at which the next search starts. A fragment found at index 12 moves it to 13,
        // so neither that line nor an earlier one can satisfy the next fragment.
        int at = 0;
        foreach (string wanted in trace)
        {
            int found = Array.FindIndex(lines, at, l => l.Contains(wanted, StringComparison.Ordinal));
            Assert.True(found >= 0, $"\"{wanted}\" is not in the trace after line {at}:\n{string.Join("\n", lines.Skip(Math.Max(0, at - 5)).Take(40))}");
            at = found + 1;
        }

        Assert.DoesNotContain(lines, l => l.Contains("store: GameLifes", StringComparison.Ordinal));
        // Either text counts as the handover: the HUD's own line, or the refusal to load a scene
        // that is not built.
        int handover = Array.FindIndex(lines, at, l => l.EndsWith("HUD: handing over to \"Levelcomplete\".", StringComparison.Ordinal)
            || l.Contains("Scene \"Levelcomplete\" cannot be loaded: not built yet", StringComparison.Ordinal));
        Assert.True(handover >= 0, "the results are not asked for");

        // From here the results scene loads, or the run stops at it while it is not built.
        if (withoutResults)
        {
            Assert.StartsWith("run stopped at ", lines[^1], StringComparison.Ordinal);
            Assert.EndsWith(": scene \"Levelcomplete\" is not built yet", lines[^1], StringComparison.Ordinal);
        }
        else
        {
            // Looking from the handover onwards keeps an earlier line from passing as the load of
            // the results.
            Assert.Contains(lines[handover..], l => l.EndsWith("Scene \"Levelcomplete\" loaded.", StringComparison.Ordinal));
            Assert.StartsWith("run ended at ", lines[^1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ASecondWonMissionInOneProcessPlaysLikeTheFirst()
    {
        // The first run leaves the game's statics behind; the second app start must set them all back.
        string Play(string store)
        {
            // Each play has its own store, so both begin with first-run values and only statics
            // could carry something over. The store's path differs between the plays and is
            // replaced before the traces are compared.
            string folder = Path.Combine(_folder, store);
            string[] args = ["--mission", "1", "--script", Path.Combine(AppContext.BaseDirectory, "scripts", "mission1-win.txt"), "--store", folder];
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.True(Runner.Run(args, output, error) == 0, error.ToString());
            return output.ToString().Replace(folder, "<store>", StringComparison.Ordinal);
        }

        string first = Play("first");
        Assert.Equal(first, Play("second"));
    }
}
