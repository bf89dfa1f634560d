/*
 * Checks what ProjectSettings makes of the fixture folder's project file: the build list, layers,
 * tags and collision switches, and the free settings read by key. Lookups by name answer -1 when
 * nothing matches, while the typed getters return a fallback and log an error. Both tests load the
 * file afresh through Fixture.
 */
namespace Vantage.Platform.Tests;

public sealed class ProjectSettingsTests
{
    private static ProjectSettings Fixture() => ProjectSettings.Load(Path.Combine(SceneFixture.Folder, ProjectSettings.FileName));

    [Fact]
    public void TheProjectFileGivesBuildListLayersTagsSwitchesAndScreen()
    {
        var project = Fixture();
        Assert.Equal(["First", "Second", "Third", "Missing"], project.BuildList);
        Assert.Equal("SecondAlt", project.SceneFileOf("Third"));
        Assert.Equal((2, -1), (project.BuildIndexOf("Third"), project.BuildIndexOf("Nope")));
        Assert.Equal((15, -1), (project.LayerIndex("Playertarget"), project.LayerIndex("")));
        Assert.Equal(32, project.LayerNames.Count);
        Assert.True(project.HasTag("Enemy") && project.HasTag("Untagged") && !project.HasTag("Boss"));
        Assert.Equal([new LayerPair(8, 15), new LayerPair(10, 15)], project.CollisionSwitches);
        // A switch holds in either order: the pair (8, 15) also answers for 15 and 8. Layers 8 and
        // 10 each appear in a pair, but not together, so they still collide.
        Assert.False(project.LayersCollide(15, 8));
        Assert.False(project.LayersCollide(10, 15));
        Assert.True(project.LayersCollide(8, 10));
        Assert.True(project.LayersCollide(8, 8));
        Assert.Equal((1280, 720), (project.ScreenWidth, project.ScreenHeight));
    }

    [Fact]
    public void SettingsAreReadByKeyWithAFallbackAndOneErrorForAMissingOrMistypedKey()
    {
        // The settings are not handed this engine, yet their errors are read from its log, so it
        // has to exist before the getters run.
        using var engine = new Engine();
        var project = Fixture();
        Assert.Equal(("example.test", true, 3, 0.5), (project.GetString("host"), project.GetBool("testAdverts"), project.GetInt("retries"), project.GetNumber("ratio")));

        Assert.Equal("none", project.GetString("nope", "none"));
        // Asking again for the same missing key gives the fallback again but adds no second log
        // entry.
        Assert.Equal("none", project.GetString("nope", "none"));
        Assert.Equal(7, project.GetInt("ratio", 7));
        Assert.False(project.GetBool("host"));

        Assert.Equal(
            [
                "Setting \"nope\" is missing from project.json.",
                "Setting \"ratio\" in project.json is 0.5, not a whole number.",
                "Setting \"host\" in project.json is example.test, not true or false.",
            ],
            engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
    }
}
