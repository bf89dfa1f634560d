/*
 * Checks how UIcontrol leaves a mission: by an outcome, which waits before loading the results
 * scene, or by the Home and Tap buttons, which leave through Loading. Each test builds a
 * MissionBed, runs it for a second, triggers the exit and steps engine time around the expected
 * delay. Results are read from statics such as Checklevelstatus and Loading, from the current
 * scene name and from the HUD trace. The mission-only purchases start at values unlike their reset
 * values, so a missed or an early reset shows.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The mission-end hand-off: delays, the first outcome winning, the hand-over statics and a missing results scene.</summary>
public sealed class HandoffTests
{
    /// <summary>
    /// With level false the scene has no level target, so the kill count and the remaining time are
    /// handed over as zero. The tests that bring their own data folder turn emptyResults off, so
    /// that the scene file in that folder decides what happens.
    /// </summary>
    private static MissionBed Bed(string scene = "LEVEL2", bool level = true, string? folder = null, bool emptyResults = true) => new(new MissionSetup
    {
        Scene = scene,
        Folder = folder,
        EmptyResults = emptyResults,
        WithLeveltarget = level,
        BeforeLoad = () =>
        {
            // The armed setup's own hook runs first, so the values below are the ones the mission
            // starts with.
            MissionSetup.Armed().BeforeLoad!();
            Player.Availablearmorhealth = 30f;
            Meleepage.Meleecountselected = 4;
            Sniper.Silencevalue = 1f;
            Weaponscript.Silencevalue = 1f;
        },
    });

    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 4.0)]
    public void TheResultsSceneComesTwoSecondsAfterAFailAndFourAfterAWin(bool won, double delay)
    {
        using var bed = Bed();
        bed.Run(1);
        (bed.Level!.Enemieskilled, bed.Level.targetseconds) = (7, 12.2f);
        // Taken before the outcome is triggered, since the delay is measured from that moment.
        double t = bed.Engine.Time;
        if (won)
        {
            bed.Hud.Showlevelcompleted();
        }
        else
        {
            bed.Hud.Showlevelfail();
        }

        Assert.Equal(-200f, bed.Hud.UIcontrolsgrp!.Position.Z);
        // The 12.2 seconds left are handed over as 13, because the remaining time is rounded up.
        Assert.Equal((won ? "Levelcomplete" : "Levelfail", 7, 13), (Checklevelstatus.Showgroup, Checklevelstatus.Noofkilled, Checklevelstatus.remainingDuration));
        // The purchases must outlast the outcome itself; they are reset only with the hand-over,
        // which is checked again after the scene change.
        Assert.Equal((30f, 4), (Player.Availablearmorhealth, Meleepage.Meleecountselected));
        // The two steps bracket the delay: the mission scene is still current just before it ends,
        // and the results scene is current 0.1 s later.
        bed.RunBefore(t + delay);
        Assert.Equal("LEVEL2", bed.Engine.Scenes.CurrentName);
        bed.Run(0.1);
        Assert.Equal(UIcontrol.Resultsscene, bed.Engine.Scenes.CurrentName);

        // What was bought for this mission only is set back.
        Assert.Equal((0f, 1, 0f, 0f), (Player.Availablearmorhealth, Meleepage.Meleecountselected, Sniper.Silencevalue, Weaponscript.Silencevalue));
        Assert.Contains(won ? "HUD: mission complete, results in 4 s." : "HUD: mission failed, results in 2 s.", bed.HudTrace);
        Assert.Contains($"HUD: handing over to \"{UIcontrol.Resultsscene}\".", bed.HudTrace);
    }

    /// <summary>
    /// The ceiling turns 12.2 into 13. For -3.4 it would give -3, which is held at 0, and NaN also
    /// has to come out as 0 rather than reach the integer result.
    /// </summary>
    [Theory]
    [InlineData(12.2f, 13)]
    [InlineData(0f, 0)]
    [InlineData(-3.4f, 0)]
    [InlineData(float.NaN, 0)]
    public void RemainingTimeIsTheCeilingAndNeverBelowZero(float left, int expected) =>
        Assert.Equal(expected, UIcontrol.Remaining(left));

    [Fact]
    public void TheFirstOutcomeWinsAndClosesThePopups()
    {
        using var bed = Bed(level: false);
        bed.Run(1);
        // The quit popup stops time, so the outcome has to close it and set the time scale back to
        // 1.
        bed.Back();
        bed.Run(0.5);
        Assert.Equal(0f, GameTime.TimeScale);
        // Opens a kit page as a second thing for the outcome to close.
        new SceneObject("Kitshop").AddComponent<Buyclick>().Buystatus = Buyclick.Knifepage;
        bed.Hud.Showlevelfail();
        Assert.Equal((false, 1f, -200f), (bed.Hud.Isquitshowing, GameTime.TimeScale, bed.Hud.UIcontrolsgrp!.Position.Z));
        Assert.Equal(Buyclick.Nopage, Buyclick.Openpage);
        Assert.Equal((0, 0), (Checklevelstatus.Noofkilled, Checklevelstatus.remainingDuration));
        bed.Run(1);
        // A win after the fail must change neither the group to show nor the delay.
        bed.Hud.Showlevelcompleted();
        Assert.Contains(bed.Warnings, w => w.Contains("ignored", StringComparison.Ordinal));
        Assert.Equal("Levelfail", Checklevelstatus.Showgroup);
        // Once the outcome stands, the back key may not open the quit popup again.
        bed.Back();
        Assert.False(bed.Hud.Isquitshowing);
        // Together with the second above this passes the fail's 2 s, but stays well short of the 4
        // s a win would have taken.
        bed.Run(1.1);
        Assert.Equal(UIcontrol.Resultsscene, bed.Engine.Scenes.CurrentName);
        Assert.Equal("Levelfail", Checklevelstatus.Showgroup);
    }

    [Fact]
    public void AWonTutorialGoesOnByItselfAndALostOneHandsOff()
    {
        using (var bed = Bed("Helplevel1", level: false))
        {
            new SceneObject("Help").AddComponent<Level1help>();
            bed.Run(1);
            bed.Hud.Showlevelcompleted();
            // Six seconds is beyond the 4 s after which an ordinary win would have left the scene.
            bed.Run(6);
            Assert.Equal("Helplevel1", bed.Engine.Scenes.CurrentName);
            Assert.Contains("HUD: tutorial mission complete, the tutorial goes on.", bed.HudTrace);
        }

        // The same tutorial scene, but lost: here the usual 2 s hand-off applies.
        using (var bed = Bed("Helplevel1", level: false))
        {
            new SceneObject("Help").AddComponent<Level1help>();
            bed.Run(1);
            bed.Hud.Showlevelfail();
            bed.Run(2.1);
            Assert.Equal(UIcontrol.Resultsscene, bed.Engine.Scenes.CurrentName);
        }
    }

    [Fact]
    public void AResultsSceneNotBuiltStopsThereAndABrokenOneGoesToTheMenu()
    {
        // A results scene whose file is absent counts as not built: the HUD warns and the mission
        // scene stays, with no error logged.
        using (var data = DataFolderCopy.Without("scenes/Levelcomplete.json"))
        using (var bed = Bed(folder: data.Folder, emptyResults: false))
        {
            bed.Run(1);
            bed.Hud.Showlevelfail();
            bed.Run(3);
            Assert.Equal("LEVEL2", bed.Engine.Scenes.CurrentName);
            Assert.Contains(bed.Warnings, w => w.StartsWith("HUD: the results scene", StringComparison.Ordinal));
            Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        }

        using (var data = DataFolderCopy.Without())
        {
            // The file exists this time but can't be parsed, so the load itself fails. That is
            // logged as an error, and the player is taken to the menu through the loading scene.
            File.WriteAllText(Path.Combine(data.Folder, "scenes", "Levelcomplete.json"), "{ not a scene");
            using var bed = Bed(folder: data.Folder, emptyResults: false);
            bed.Run(1);
            bed.Hud.Showlevelfail();
            bed.Run(2.1);
            Assert.Equal(Loading.Scenename, bed.Engine.Scenes.CurrentName);
            Assert.Contains($"HUD: handing over to \"{UIcontrol.Menuscene}\" through \"{Loading.Scenename}\".", bed.HudTrace);
            Assert.Contains(bed.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("HUD:", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A null next scene means the button does nothing: Tap moves on only from the tutorial scenes,
    /// while Home leaves an ordinary mission for the menu.
    /// </summary>
    [Theory]
    [InlineData("Home", "LEVEL2", "Menu")]
    [InlineData("Tap", "Helplevel1", "Helplevel2")]
    [InlineData("Tap", "Helplevel2", "Menu")]
    [InlineData("Tap", "LEVEL2", null)]
    public void HomeAndTapHandOffOnce(string button, string scene, string? next)
    {
        using var bed = Bed(scene, level: false);
        if (scene == "Helplevel1")
        {
            new SceneObject("Help").AddComponent<Level1help>();
        }
        else if (scene == "Helplevel2")
        {
            new SceneObject("Help").AddComponent<Level2help>();
        }

        bed.Run(1);
        // Stands for a paused game; Home has to restore the time scale before the next scene runs.
        GameTime.TimeScale = 0f;
        // Repeated clicks stand for an impatient player and may produce only one "leaving" line.
        bed.Hud.Clickcontrol(button, null);
        bed.Hud.Clickcontrol(button, null);
        bed.Hud.Clickcontrol(button, null);
        var leaving = bed.HudTrace.Where(l => l.StartsWith("HUD: leaving", StringComparison.Ordinal)).ToList();
        if (next is null)
        {
            Assert.Empty(leaving);
            // No hand-off took place, so the purchase is still there.
            Assert.Equal(4, Meleepage.Meleecountselected);
            return;
        }

        Assert.Single(leaving);
        Assert.Equal(next, Loading.Levelname);
        Assert.Equal((0f, 1), (Player.Availablearmorhealth, Meleepage.Meleecountselected));
        Assert.DoesNotContain(bed.Warnings, w => w.Contains("replaced", StringComparison.Ordinal));
        // Only leaving the second tutorial stores the flag. The key is looked up first so that an
        // absent one reads as an empty string.
        Assert.Equal(scene == "Helplevel2" ? "true" : "", Engine.Current.Store.HasKey(Premenu.Isshown) ? Gameprefs.GetString(Premenu.Isshown) : "");
        if (button == "Home")
        {
            Assert.Equal(1f, GameTime.TimeScale);
        }
    }
}
