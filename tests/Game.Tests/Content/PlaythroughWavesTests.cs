using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The hardest missions of the wave and boss slots, played by holding the stops against what comes.</summary>
public sealed class PlaythroughWavesTests
{
    /// <summary>A row: the mission, how many enemies the kills bring (waves and bosses), and the bosses by name.</summary>
    [Theory]
    [InlineData(82, 4, "")] // slot 7: waves of 2 from two templates
    [InlineData(87, 6, "")] // slot 12: waves of 3, who stand and shoot beside the placed enemies
    [InlineData(85, 2, "Wolf Python")] // slot 10: a boss after every third kill
    [InlineData(95, 6, "Cougar Marlin")] // slot 20: bosses and waves of 2
    public void AWaveOrBossMissionIsWonByShootingEveryHeadThatShowsFromBehindTheCrate(int mission, int brought, string bosses)
    {
        using var scene = new ThemeScene(mission, Solver.Freshstart);
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        solver.Holdroute(scene.Movepoints.Count);
        scene.Engine.RunFor(12);

        var lines = scene.Engine.Log.Entries.Select(e => (e.Time, e.Text)).ToList();
        var handed = Assert.Single(lines, l => l.Text == "HUD: handing over to \"Levelcomplete\".");
        Assert.Contains(lines, l => l.Text.StartsWith("HUD: mission complete", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Text == "Player: died.");
        Assert.True(handed.Time < scene.Level.Timeseconds, $"handed over at {handed.Time} s");

        // What the kills brought came into the play area and was shot: every boss, and in a goal mission every enemy.
        var created = scene.Level.Created.Select(c => c.Name).ToList();
        Assert.Equal(brought, created.Count);
        var named = bosses.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(named, created.Where(n => named.Contains(n)));
        foreach (var name in named.Length > 0 ? named : [.. created])
        {
            Assert.Contains(lines, l => l.Text.StartsWith($"Enemy {name}: killed", StringComparison.Ordinal));
        }
    }
}
