using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>Missions played on the real theme scenes: the briefing confirmed, then the given play (or none).</summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void LeftIdleInItsStartCoverTheFirstSlotsHardestMissionFailsByTheCountdownNotByTheEnemies()
    {
        using var scene = new ThemeScene(76);
        scene.Engine.RunFor(6.5);
        scene.Engine.Input.Script.TapObject("Okbtn", MissionBed.HudCamera, 0);
        int seconds = scene.Level.Timeseconds;

        scene.Engine.RunFor(seconds + 4.5);

        var lines = scene.Engine.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => (e.Time, e.Text)).ToList();
        Assert.DoesNotContain(lines, l => l.Text == "Player: died.");
        var failed = Assert.Single(lines, l => l.Text == "HUD: mission failed, results in 2 s.");
        Assert.Equal(seconds + 2d, failed.Time, 1);
        Assert.Contains(lines, l => l.Text == "Results: mission 76 failed");
    }
}
