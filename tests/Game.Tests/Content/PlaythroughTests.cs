/*
 * Runs whole missions on built theme scenes by scripted taps or by the solver, then reads the
 * outcome from the engine's log and from live scene state. The idle missions must fail for the
 * expected reason, the solver's missions must hand over in time, and two shorter runs check a
 * faulty target record and a silent take-down. Engine time moves only through the RunFor calls and
 * the solver, so each run has to be long enough for the awaited line to appear before the log is
 * read.
 */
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

        // With the 6.5 s before the tap this covers Timeseconds + 11 s, well past the failure
        // expected at Timeseconds + 2 and the results 2 s after it.
        scene.Engine.RunFor(seconds + 4.5);

        var lines = scene.Engine.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => (e.Time, e.Text)).ToList();
        Assert.DoesNotContain(lines, l => l.Text == "Player: died.");
        var failed = Assert.Single(lines, l => l.Text == "HUD: mission failed, results in 2 s.");
        // The comparison rounds to one decimal, so a few hundredths of frame time do not matter.
        Assert.Equal(seconds + 2d, failed.Time, 1);
        Assert.Contains(lines, l => l.Text == "Results: mission 76 failed");
    }

    [Fact]
    public void ARecordNamingATargetTheLayoutCannotProduceIsReportedOnceAndTheMissionStillRuns()
    {
        using var scene = new ThemeScene(17, () =>
        {
            // The edited record must be in the static xmlDoc before the level reads it, which is
            // why this happens in the callback given to the scene.
            var data = Leveltarget.LoadPackagedLevelData();
            ((System.Xml.XmlElement)data.SelectSingleNode("Levels/Level17")!).SetAttribute("Targetname2", "Kestrel");
            Leveltarget.xmlDoc = data;
        });

        var warning = Assert.Single(scene.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("cannot produce", StringComparison.Ordinal));
        Assert.Equal("Mission 17: the layout cannot produce the named targets \"Kestrel\"; only the countdown ends it.", warning.Text);
        // The impossible name stays in the target list, so killing Coyote alone does not empty it.
        Assert.Equal(["Coyote", "Kestrel"], scene.Level.Enemytarget_Name);
        scene.Engine.RunFor(3);
        // Time left below the full limit after 3 s shows that the countdown runs despite the
        // warning.
        Assert.True(scene.Level.targetseconds < scene.Level.Timeseconds);
    }

    [Fact]
    public void TheSilentSlotsFirstStopOffersItsGuardsAsTakeDownsWithNoAlarm()
    {
        using var scene = new ThemeScene(4);
        scene.Engine.RunFor(6.5);
        scene.Engine.Input.Script.TapObject("Okbtn", MissionBed.HudCamera, 0);
        scene.Engine.RunFor(4);

        // The cover view looks past the tall crate of a silent layout once the orbit is dragged up a little.
        var centre = new System.Numerics.Vector2(960f, 540f);
        var cam = SceneObject.Find("Covercamera")!;
        // Read before the drag, since the check below compares the camera with its own earlier
        // height.
        float low = cam.Position.Y;
        scene.Engine.Input.Script.Drag(centre, centre + new System.Numerics.Vector2(0f, -60f), 10);
        scene.Engine.RunFor(2);
        Assert.True(cam.Position.Y > low + 0.3f, $"{low} -> {cam.Position.Y}");
        scene.Engine.Input.Script.TapObject("Movepoint1", "Covercamera", 0);
        scene.Engine.RunFor(5);

        // The run must have arrived exactly once before the take-down is checked; on failure the
        // message shows the last 8 entries of Info or above, without tween and store noise.
        Assert.True(scene.Engine.LogLines("Route: arrived").Count == 1, string.Join("\n", scene.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Info && !e.Text.StartsWith("Tween", StringComparison.Ordinal) && !e.Text.StartsWith("store", StringComparison.Ordinal)).Select(e => $"{e.Time:0.00} {e.Text}").TakeLast(8)));
        Assert.True(UIcontrol.Mee!.Meleesetup!.ActiveSelf);
        Assert.Contains(Opponentmelee.Meleeopponent!.Name, new[] { "Player_1RiflemanA", "Player_1RiflemanE" });
        Assert.False(MoveAI.Isattacking);
    }

    /// <summary>A row: a fourth-pass mission left idle after its briefing, and the start of the line that fails it.</summary>
    [Theory]
    [InlineData(84, "Van Van")]
    [InlineData(86, "Objective Bombdiffuse: the fuse ran out")]
    [InlineData(91, "Hostage Hostage: died.")]
    public void LeftIdleTheVanTheFuseAndTheExecutionerFailTheirMissions(int mission, string cause)
    {
        using var scene = new ThemeScene(mission);
        scene.Engine.RunFor(6.5);
        scene.Engine.Input.Script.TapObject("Okbtn", MissionBed.HudCamera, 0);
        // Waits out the whole countdown and 6 s more, so the failure shows whenever its cause
        // strikes.
        scene.Engine.RunFor(scene.Level.Timeseconds + 6);

        var lines = scene.Engine.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => (e.Time, e.Text)).ToList();
        // Exactly one line may match. For mission 84 the prefix "Van Van" alone is too wide, so
        // the line must also end with the "Vanreached" verdict; lines that mention a target van
        // are left out.
        var why = Assert.Single(lines, l => l.Text.StartsWith(cause, StringComparison.Ordinal) && !l.Text.Contains("target van", StringComparison.Ordinal)
            && (mission != 84 || l.Text.EndsWith("verdict failure (status \"Vanreached\").", StringComparison.Ordinal)));
        var failed = Assert.Single(lines, l => l.Text == "HUD: mission failed, results in 2 s.");
        // The cause has to be logged no later than the failure, otherwise something else ended the
        // mission.
        Assert.True(why.Time <= failed.Time, $"failed at {failed.Time} s before \"{cause}\" at {why.Time} s");
        Assert.DoesNotContain(lines, l => l.Text == "Player: died.");
        Assert.Contains(lines, l => l.Text == $"Results: mission {mission} failed");
    }

    /// <summary>A row: a mission the solver wins before its countdown ends (slots 1 and 3).</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(76)]
    [InlineData(78)]
    public void AMissionIsWonByRunningFromStopToStopAndShootingHeads(int mission)
    {
        using var scene = new ThemeScene(mission, Solver.Freshstart);
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        scene.Engine.RunFor(3);
        // The number of stops comes from the built layout, so one play fits routes of different
        // lengths.
        solver.Playroute(scene.Movepoints.Count);
        scene.Engine.RunFor(12);

        var lines = scene.Engine.Log.Entries.Select(e => (e.Time, e.Text)).ToList();
        var handed = Assert.Single(lines, l => l.Text == "HUD: handing over to \"Levelcomplete\".");
        Assert.Contains(lines, l => l.Text.StartsWith("HUD: mission complete", StringComparison.Ordinal));
        Assert.True(handed.Time < scene.Level.Timeseconds, $"handed over at {handed.Time} s");
    }
}
