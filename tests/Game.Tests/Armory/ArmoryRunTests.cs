/*
 * Runs the whole game once through Runner.Run with the 3D menu and checks what it printed. The
 * constructor resets the static state before the run, and Dispose removes the store folder
 * afterwards. The test judges the run by its exit code and its output text alone.
 */
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Armory;

/// <summary>The default run with --menu 3d: the 3D menu's part goes through the 3D armory to a mission start.</summary>
public sealed class ArmoryRunTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own store path, so nothing saved by another run can
    /// change the cash or guns seen here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-armory-{Guid.NewGuid():N}");

    public ArmoryRunTests() => Statics.ResetAll();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheDemoBuysTooDearEquipsTheOwnedGunAndStartsTheFrontierMission()
    {
        var output = new StringWriter();
        int code = Runner.Run(["--menu", "3d", "--store", Path.Combine(_folder, "store")], output, new StringWriter(), RunHost.Default);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();
        // Drops the first two space-separated fields of a line: "a b Armory: assault tab." becomes
        // "Armory: assault tab.". A line with fewer than three fields stays whole.
        var texts = lines.Select(l => l.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) is [_, _, string text] ? text.TrimStart() : l).ToList();

        Assert.Equal(0, code);
        string[] wanted =
        [
            "demo: playing demo/Menu3d.txt",
            "Armory: loadout view opened (from Menu).",
            "Armory: assault tab.",
            "Armory: assault gun 2 not bought: 6500 cash needed, 100 held.",
            "Armory: equipped assault gun 1.",
            "Armory: mission 1 starts in LEVEL1, lives left 9.",
            "Scene \"LEVEL1\" loaded.",
        ];
        // Filtering by the wanted texts ignores other output but keeps order and repeats, so a
        // missing, doubled or misplaced message fails.
        Assert.Equal(wanted, texts.Where(t => wanted.Contains(t)));
        Assert.DoesNotContain(lines, l => l.Contains(" error ", StringComparison.Ordinal));
        Assert.StartsWith("run ended at ", lines[^1], StringComparison.Ordinal);
    }
}
