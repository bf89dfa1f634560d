/*
 * Checks the mission layout inside a running scene: which layout object is active, and what the
 * theme music source does. The private Bed helper writes the mission number, theme number and
 * stored sound switch before the scene loads, then runs a few frames so that start-up has acted on
 * them. The tests then read the layout component, its audio source and the warnings. The last test
 * bypasses the mission bed and loads a small project written to a temporary folder.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The mission layout: the slot of the mission, the sound switch loaded from the store, the theme music.</summary>
public sealed class ShowlevelsTests
{
    /// <summary>
    /// Missions wrap in blocks of 25, so 26 gives slot 1 and 50 gives slot 25. Numbers outside 1 to
    /// 100 are held to the nearest end first: -7 gives 1, and 140 gives 25 as 100 does, where
    /// wrapping alone would give 15.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(25, 25)]
    [InlineData(26, 1)]
    [InlineData(50, 25)]
    [InlineData(100, 25)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(140, 25)]
    public void OnlyTheMissionsSlotIsShown(int mission, int slot)
    {
        using var bed = Bed(mission, theme: 2, storedSound: 1);
        Assert.Equal(slot, bed.Layouts!.Showlevelnumber);
        Assert.Equal([$"Level{slot}"], bed.Layouts.Totallevels.Where(l => l!.ActiveSelf).Select(l => l!.Name));
    }

    /// <summary>
    /// The clip list has six entries with a null at index 5, so theme 5 is an empty entry while 6
    /// and 9 lie past the end. A stored 0 mutes; 7 counts as sound on, just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2, "Theme2")]
    [InlineData(0, true, 2, null)]
    [InlineData(1, false, 9, null)]
    [InlineData(1, false, 6, null)]
    [InlineData(1, false, 5, null)]
    [InlineData(7, false, 0, "Theme0")]
    public void TheThemeMusicPlaysUnlessMutedOrMissing(int storedSound, bool muted, int theme, string? clip)
    {
        using var bed = Bed(3, theme, storedSound);
        var source = bed.Layouts!.GetComponent<AudioSource>()!;
        Assert.Equal(muted, Pausescreen.Ismute);
        // A muted source counts as silent even when it holds a clip, so the muted row and the
        // missing-clip rows share the expected null.
        Assert.Equal(clip, source.IsPlaying && !source.Mute ? source.Clip?.Name : null);
        Assert.Equal(clip is not null, source.Loop);
        if (theme == 9)
        {
            Assert.Contains(bed.Warnings, w => w.StartsWith("Mission music: no theme clip 9", StringComparison.Ordinal));
        }

        // With the store muted the hub mutes every source at its start; the layout never unmutes the game.
        Assert.Equal(muted, bed.Hud.Bgsoundobj!.GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void AMissingLayoutIsLogged()
    {
        // Slots are found by object name: renaming the fourth entry leaves nothing called
        // "Level4", and no other layout may be shown in its place.
        using var bed = new MissionBed(new MissionSetup
        {
            WithShowlevels = true,
            BeforeLoad = () => Levelselection.Selectedlevel = 4,
            Build = b => b.Layouts!.Totallevels[3]!.Name = "Layout4",
        });
        Assert.DoesNotContain(bed.Layouts!.Totallevels, l => l!.ActiveSelf);
        Assert.Contains(bed.Warnings, w => w.StartsWith("Mission layout: no layout \"Level4\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ALayoutSceneMayCarryTheInertLevelDataComponent()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"vantage-layouts-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(folder, ProjectSettings.FileName), $$"""
                { "buildList": ["Layouts"], "layers": [{{string.Join(", ", Enumerable.Repeat("\"\"", ProjectSettings.LayerCount))}}] }
                """);
            File.WriteAllText(Path.Combine(folder, "scenes", "Layouts.json"), """
                { "objects": [
                  { "name": "Level1" }, { "name": "Level2" },
                  { "name": "Showlevels", "components": [{ "type": "Showlevels", "Totallevels": ["Level1", "Level2"] }, { "type": "Assignleveldata" }] },
                ] }
                """);
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it was loaded from.
            using var engine = GameData.NewEngine(folder);
            Levelselection.Selectedlevel = 2;
            Assert.True(engine.Scenes.Load("Layouts"), string.Join("\n", engine.Log.Entries.Select(e => e.Text)));
            engine.RunFor(0.5);
            var layouts = SceneObject.Find("Showlevels")!;
            Assert.Contains(layouts.GetComponents<Behaviour>(), c => c.GetType().Name == "Assignleveldata");
            Assert.Equal([false, true], layouts.GetComponent<Showlevels>()!.Totallevels.Select(l => l!.ActiveSelf));
            Assert.DoesNotContain(engine.Log.Entries, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static MissionBed Bed(int mission, int theme, int storedSound)
    {
        var bed = new MissionBed(new MissionSetup
        {
            WithShowlevels = true,
            BeforeLoad = () =>
            {
                (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber) = (mission, theme);
                Gameprefs.SetInt(Upgradepage.Issoundmute, storedSound);
            },
            Build = b => b.Hud.Playareabgs = [.. Enumerable.Range(0, 6).Select(i => i == 5 ? null : new AudioClip($"Theme{i}", 10f))],
        });
        bed.Run(0.1);
        return bed;
    }
}
