/*
 * Starts missions directly with "--mission N" on a copy of the game data from which the five theme
 * scenes have been removed. A test writes back just the theme scenes it needs with Theme, runs the
 * game on that copy, and reads the result from the trace and from the game's static fields. This
 * makes the link from mission to theme depend on the layouts named in the small files written
 * here.
 */
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>"--mission N": straight into the theme scene that holds the mission's layout, set up as the menu would.</summary>
public sealed class MissionRunTests : IDisposable
{
    /// <summary>
    /// Theme scenes taken out of the copy count as not built until a test writes them.
    /// </summary>
    private static readonly string[] ThemeFiles = [.. Enumerable.Range(1, 5).Select(t => $"scenes/LEVEL{t}.json")];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-mission-{Guid.NewGuid():N}");
    private readonly DataFolderCopy _data = DataFolderCopy.Without(ThemeFiles);

    /// <summary>
    /// The folder must exist before a test writes its loadout file there.
    /// </summary>
    public MissionRunTests() => Directory.CreateDirectory(_folder);

    private string Store => Path.Combine(_folder, "store");

    public void Dispose()
    {
        _data.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Writes a scene holding nothing but inactive objects named after layouts: Theme(2, "Level6")
    /// gives { "objects": [{ "name": "Level6", "active": false }] }.
    /// </summary>
    private void Theme(int theme, params string[] layouts) =>
        File.WriteAllText(Path.Combine(_data.Folder, "scenes", $"LEVEL{theme}.json"),
            $"{{ \"objects\": [{string.Join(", ", layouts.Select(l => $"{{ \"name\": \"{l}\", \"active\": false }}"))}] }}");

    private static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void AMissionStartsInTheThemeSceneThatHoldsItsLayoutWithTheLoadoutAndSpendsNoLife()
    {
        // The scene files, not a table, tell the theme: slot 3 is held by the second theme scene here.
        Theme(1, "Level1", "Level2");
        // Mission 28 uses layout 3, as 28 - 25 = 3, so LEVEL2 is the scene that has to be found.
        Theme(2, "Level3", "Level4");
        var output = new StringWriter();

        Assert.Equal(0, Runner.Run(["--mission", "28", "--store", Store, "--until", "5"], output, new StringWriter(), new RunHost(_data.Folder)));

        string[] lines = Lines(output);
        // Cutting from "Scene" drops the time and level, which leaves the loads in order: the
        // loading scene, then the theme, with no menu between.
        Assert.Equal(
            ["Scene \"Loading\" loaded.", "Scene \"LEVEL2\" loaded."],
            lines.Where(l => l.EndsWith(" loaded.", StringComparison.Ordinal) && l.Contains("Scene \"", StringComparison.Ordinal)).Select(l => l[l.IndexOf("Scene", StringComparison.Ordinal)..]));
        Assert.Contains(lines, l => l.EndsWith(
            "runner: mission 28 (layout \"Level3\") starts in \"LEVEL2\" with sniper gun 7 and assault gun 1 at level 0, health 100, no armour; no life spent.",
            StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("store: Earnedcash = 100", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("store: GameLifes", StringComparison.Ordinal));
        // The statics keep their values after the run, so they show what the mission was given.
        // Another start in the same process would set them back.
        Assert.Equal((28, 2, 7, 1), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber, Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun));
        Assert.Equal((40f, 5f, 30f, 0f), (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue, Sniper.Silencevalue));
        Assert.Equal((10f, 20f, 35f, 0f), (Weaponscript.Powervalue, Weaponscript.Magazinesvalue, Weaponscript.Scopevalue, Weaponscript.Silencevalue));
        Assert.Equal((100f, 0f), (Player.Availableinitialhealth, Player.Availablearmorhealth));
    }

    [Fact]
    public void AMissionWhoseThemeSceneIsNotBuiltStopsAtOnceNamingTheMissingScenes()
    {
        // LEVEL2 exists but holds another layout, so it is searched in vain and left out of the
        // message, which names the four absent scenes. The run counts as stopped, not failed, and
        // exits with 0.
        Theme(2, "Level6");
        var output = new StringWriter();

        Assert.Equal(0, Runner.Run(["--mission", "1", "--store", Store], output, new StringWriter(), new RunHost(_data.Folder)));

        Assert.Equal(
            "run stopped at 0.000 s after 0 frames: mission 1 has no theme scene: scenes \"LEVEL1\", \"LEVEL3\", \"LEVEL4\" and \"LEVEL5\" are not built yet",
            Lines(output)[^1]);
        Assert.DoesNotContain("loaded.", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a gun outside its range, a negative number and JSON that breaks off. The last
    /// gives an empty reason, which any line ends with, so there only the opening of the error is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("{ \"sniper\": { \"gun\": 3, \"power\": 40, \"rounds\": 5, \"view\": 30 } }", "sniper.gun is 3; the sniper guns are 7 to 12.")]
    [InlineData("{ \"sniper\": { \"gun\": 7, \"power\": -1, \"rounds\": 5, \"view\": 30 } }", "sniper.power is -1; it must be a number of 0 or more.")]
    [InlineData("{ \"sniper\": ", "")]
    public void ABadLoadoutFileStopsTheRunBeforeItStarts(string text, string reason)
    {
        string file = Path.Combine(_folder, "loadout.json");
        File.WriteAllText(file, text);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(1, Runner.Run(["--mission", "1", "--store", Store], output, error, new RunHost(_data.Folder, LoadoutFile: file)));

        // Single also proves that the error is one line, and TrimEnd takes off a carriage return
        // that would defeat EndsWith.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd();
        Assert.StartsWith("error: the mission loadout loadout.json cannot be used: ", line, StringComparison.Ordinal);
        Assert.EndsWith(reason, line, StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }
}
