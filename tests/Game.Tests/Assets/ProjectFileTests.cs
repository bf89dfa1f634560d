/*
 * Validates the game data copied beside the test binaries and pins the project settings that code
 * and scenes depend on. One test loads the whole folder through an engine, one compares layer
 * masks computed in code with fixed numbers, and one reads the project file directly, without an
 * engine.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class ProjectFileTests
{
    private static string DataFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void TheGameDataFolderValidates()
    {
        using var engine = new Engine();
        // Loading must succeed before SceneData is used; on failure the engine's log becomes the
        // message.
        Assert.True(engine.LoadDataFolder(DataFolder, GameAssembly.Assembly), string.Join("\n", engine.Log.Entries));
        Assert.Empty(engine.SceneData!.ValidateAll().Select(e => e.Message));
    }

    [Fact]
    public void MasksBuiltFromTheLayersComeToTheirNumbers() =>
        Assert.Equal(
            [("shot", -18433), ("enemy start", -513), ("at the player", -16385), ("at a hostage", -16897), ("marker", -513)],
            new[] { ("shot", GunHitTable.ShotMask), ("enemy start", AIshoot.Startmask), ("at the player", AIshoot.Playermask), ("at a hostage", AIshoot.Hostagemask), ("marker", DisableplayerAI.Markermask) });

    [Fact]
    public void TheProjectHoldsTheBuildListLayersAndSwitchesTheScenesRelyOn()
    {
        var project = ProjectSettings.Load(Path.Combine(DataFolder, ProjectSettings.FileName));

        Assert.Equal(
            ["Promoapps", "Start", "Loading", "Menu", "Helplevel1", "Helplevel2", "Levelcomplete", "LEVEL1", "LEVEL2", "LEVEL3", "LEVEL4", "LEVEL5"],
            project.BuildList);
        // The index in LayerNames is the layer number; blank names are dropped, so naming a
        // further layer fails here too.
        Assert.Equal(
            [(0, "Default"), (2, "Ignoreray"), (4, "Menubg"), (5, "UInew"), (6, "Enemyui"), (8, "Followbullet"), (9, "Enemybody"), (10, "Throwable"), (11, "Pointidle"), (14, "Pointactive"), (15, "Playertarget")],
            project.LayerNames.Select((name, i) => (i, name)).Where(l => l.name.Length > 0));
        // Ties the constants in code to the project's names, since renumbering one side alone
        // would shift the masks.
        Assert.Equal(
            [(8, "Followbullet"), (9, "Enemybody"), (11, "Pointidle"), (14, "Pointactive")],
            new[] { GameLayers.Followbullet, GameLayers.Enemybody, GameLayers.Pointidle, GameLayers.Pointactive }.Select(l => (l, project.LayerNames[l])));
        Assert.False(project.LayersCollide(15, 8));
        Assert.False(project.LayersCollide(10, 15));
        Assert.True(project.LayersCollide(8, 14));
        Assert.True(project.HasTag("Explosionbarell"));
        Assert.Equal((1920, 1080), (project.ScreenWidth, project.ScreenHeight));
        Assert.Equal("/xmlvostrel/Levelsdata2.xml", project.GetString("levelDataPath"));
        Assert.True(project.GetBool("testAdverts"));
    }
}
