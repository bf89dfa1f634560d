using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The hardest missions of the silent and hostage layouts, won by the solver through input only.</summary>
public sealed class PlaythroughSilentTests
{
    /// <summary>
    /// A row: a silent layout's fourth-pass mission (slot 4 five guards, 8 one named, 25 three named; 19, whose named
    /// target the plain route play shoots, by take-downs too) with the sniper's silencer bought, played by take-downs
    /// where the dial is offered or by silenced shots alone.
    /// </summary>
    [Theory]
    [InlineData(79, true)]
    [InlineData(79, false)]
    [InlineData(83, true)]
    [InlineData(83, false)]
    [InlineData(100, true)]
    [InlineData(100, false)]
    [InlineData(94, true)]
    public void ASilentMissionIsWonWithTheBoughtSilencerAndNoAlarm(int mission, bool takedowns)
    {
        using var scene = new ThemeScene(mission, Solver.Silencedstart);
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        scene.Engine.RunFor(3);
        solver.Playsilent(scene.Movepoints.Count, takedowns);
        scene.Engine.RunFor(12);

        var lines = Won(scene);
        Assert.DoesNotContain(lines, l => l.Text.EndsWith(": alarm raised", StringComparison.Ordinal) || l.Text.StartsWith("Player: spotted", StringComparison.Ordinal));
        int kills = lines.Count(l => l.Text.StartsWith("Enemy ", StringComparison.Ordinal) && l.Text.Contains(": killed (", StringComparison.Ordinal));
        int melee = lines.Count(l => l.Text.StartsWith("Player: take-down kills ", StringComparison.Ordinal));

        // Every guard of a silent layout stands where a stop offers him as a take-down.
        Assert.Equal(takedowns ? kills : 0, melee);
        Assert.Equal(melee, solver.Takedownsdone);
    }

    /// <summary>A row: a hostage layout's fourth-pass mission (slot 16; slot 23 with its cut-in) with the fresh loadout.</summary>
    [Theory]
    [InlineData(91)]
    [InlineData(98)]
    public void AHostageMissionIsWonByShootingTheExecutionerAndTheTakerFirst(int mission)
    {
        using var scene = new ThemeScene(mission, Solver.Freshstart);
        string executioner = Assert.Single(scene.Enemies, e => e.Owner.HasComponent<HostageAI2>()).Owner.Name;
        string taker = Assert.Single(scene.Enemies, e => e.Owner.HasComponent<HostageAI>()).Owner.Name;
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        scene.Engine.RunFor(3);
        solver.Playhostage(scene.Movepoints.Count);
        scene.Engine.RunFor(12);

        var lines = Won(scene);
        Assert.DoesNotContain(lines, l => l.Text.StartsWith("Hostage Hostage: died", StringComparison.Ordinal) || l.Text.Contains("shoots the hostage", StringComparison.Ordinal));
        var kills = lines.Where(l => l.Text.StartsWith("Enemy ", StringComparison.Ordinal) && l.Text.Contains(": killed (", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(scene.Level.Noofenemiestokill, kills.Count);
        Assert.StartsWith($"Enemy {executioner}: killed (1 of", kills[0], StringComparison.Ordinal);
        Assert.StartsWith($"Enemy {taker}: killed (2 of", kills[1], StringComparison.Ordinal);
    }

    // The run's log, once it handed "Levelcomplete" a won mission before its countdown ended.
    private static List<(double Time, string Text)> Won(ThemeScene scene)
    {
        var lines = scene.Engine.Log.Entries.Select(e => (e.Time, e.Text)).ToList();
        var handed = Assert.Single(lines, l => l.Text == "HUD: handing over to \"Levelcomplete\".");
        Assert.Contains(lines, l => l.Text.StartsWith("HUD: mission complete", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text == $"Results: mission {scene.Mission} won");
        Assert.True(handed.Time < scene.Level.Timeseconds, $"handed over at {handed.Time} s");
        return lines;
    }
}
