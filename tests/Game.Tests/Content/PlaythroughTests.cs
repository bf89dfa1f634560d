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

    [Fact]
    public void ARecordNamingATargetTheLayoutCannotProduceIsReportedOnceAndTheMissionStillRuns()
    {
        using var scene = new ThemeScene(17, () =>
        {
            var data = Leveltarget.LoadPackagedLevelData();
            ((System.Xml.XmlElement)data.SelectSingleNode("Levels/Level17")!).SetAttribute("Targetname2", "Kestrel");
            Leveltarget.xmlDoc = data;
        });

        var warning = Assert.Single(scene.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot produce", StringComparison.Ordinal));
        Assert.Equal("Mission 17: the layout cannot produce the named targets \"Kestrel\"; only the countdown ends it.", warning.Text);
        Assert.Equal(["Coyote", "Kestrel"], scene.Level.Enemytarget_Name);
        scene.Engine.RunFor(3);
        Assert.True(scene.Level.targetseconds < scene.Level.Timeseconds);
    }

    [Fact]
    public void TheSilentSlotsFirstGuardIsOfferedAsATakeDownFromTheStartCover()
    {
        using var scene = new ThemeScene(4);
        scene.Engine.RunFor(6.5);
        scene.Engine.Input.Script.TapObject("Okbtn", MissionBed.HudCamera, 0);
        scene.Engine.RunFor(2);

        Assert.True(UIcontrol.Mee!.Meleesetup!.ActiveSelf);
        Assert.Equal("Player_1RiflemanA", Opponentmelee.Meleeopponent!.Name);
        Assert.False(MoveAI.Isattacking);
    }
}
