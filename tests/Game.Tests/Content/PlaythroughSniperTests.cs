/*
 * Plays sniper missions through on a built theme scene and judges the win only from what the
 * engine logged. The solver confirms the briefing and then shoots from the nest, and the Info
 * entries are read once it has finished, so the assertions see the whole run. Each row adds text
 * that the log must contain, in no particular order.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The sniper nests' hardest missions, won from the start cover with the menu's fresh loadout.</summary>
public sealed class PlaythroughSniperTests
{
    /// <summary>A row: the mission, and lines its win must show on the way (the waves come, the named targets and
    /// bosses fall).</summary>
    [Theory]
    [InlineData(81, "Enemy Player_1RiflemanA: killed", "(6 of 6)")]
    [InlineData(88, "Mission: kill 2 brings a wave of 2", "Mission: kill 4 brings a wave of 2", "(10 of 10)")]
    [InlineData(92, "Enemy Falcon: killed", "Enemy Heron: killed")]
    [InlineData(96, "Mission: kill 3 brings the boss \"Taipan\"", "Mission: kill 6 brings the boss \"Badger\"", "Enemy Taipan: killed", "Enemy Badger: killed")]
    public void ASniperNestIsWonByRisingForEachShotAndShootingHeads(int mission, params string[] shown)
    {
        using var scene = new ThemeScene(mission, Solver.Freshstart);
        Assert.True(scene.Sniper);
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        scene.Engine.RunFor(3);
        solver.Playnest();

        var lines = scene.Engine.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => (e.Time, e.Text)).ToList();
        // Keeps the last 12 lines about enemies, HUD, mission and player, to explain a late
        // handover in the failure message below.
        string tail = string.Join("\n", lines.Where(l => l.Text.StartsWith("Enemy", StringComparison.Ordinal) || l.Text.StartsWith("HUD:", StringComparison.Ordinal)
            || l.Text.StartsWith("Mission", StringComparison.Ordinal) || l.Text.StartsWith("Player", StringComparison.Ordinal)).Select(l => $"{l.Time:0.00} {l.Text}").TakeLast(12));
        Assert.DoesNotContain(lines, l => l.Text == "Player: died.");
        Assert.All(shown, s => Assert.Contains(lines, l => l.Text.Contains(s, StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Text.StartsWith("HUD: mission complete", StringComparison.Ordinal));
        var handed = Assert.Single(lines, l => l.Text == "HUD: handing over to \"Levelcomplete\".");
        // Winning alone is not enough: the handover itself must be logged before the time limit.
        Assert.True(handed.Time < scene.Level.Timeseconds, $"handed over at {handed.Time} s\n{tail}");
        // A nest has no move points, so a logged arrival would mean the player had left it.
        Assert.Empty(scene.Engine.LogLines("Route: arrived"));
    }
}
