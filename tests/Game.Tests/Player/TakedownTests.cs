/*
 * Plays a melee take-down from the dial's verdict to the end of its cut-scene and checks the rig,
 * the guard, the HUD and the camera at fixed moments. A typical test builds a bed, places a guard
 * with MeleeBed.Offer and calls Tap, which starts the take-down and returns the clock reading t0.
 * Later times count from t0: the rig appears at 0.5 s, a kill falls after the type's length, and
 * control returns half a second later. The current opponent and the alarm are static fields on
 * Opponentmelee and MoveAI, so they are read from there and not from the bed.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The take-down cut-scene on the real player template: timing per type, the rig, the models, the hand-back.</summary>
public sealed class TakedownTests
{
    /// <summary>
    /// Selects the Checkwaypoints set-up: Forward gives a Playercount of 0, Backward gives 1, and
    /// None adds no such object.
    /// </summary>
    public enum Route
    {
        Forward,
        Backward,
        None,
    }

    /// <summary>
    /// Crosses six types with six placements, giving 36 rows. The last value is the rig's expected
    /// local x. Forward puts it at 2.5 for an enemy on the right and -2.25 on the left, while
    /// Backward and None use -2.5 and 2.5.
    /// </summary>
    public static TheoryData<int, float, Route, bool, float> Types()
    {
        var rows = new TheoryData<int, float, Route, bool, float>();
        (int Type, float Length)[] types = [(1, 4.5f), (2, 4f), (3, 4f), (4, 7f), (5, 6.5f), (6, 5f)];
        (Route, bool, float)[] offsets =
        [
            (Route.Forward, true, 2.5f), (Route.Forward, false, -2.25f),
            (Route.Backward, true, -2.5f), (Route.Backward, false, 2.5f),
            (Route.None, true, -2.5f), (Route.None, false, 2.5f),
        ];
        foreach (var (type, length) in types)
        {
            foreach (var (route, right, side) in offsets)
            {
                rows.Add(type, length, route, right, side);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void ASuccessKillsAfterTheTypesLengthAndHandsBackHalfASecondLater(int type, float length, Route route, bool enemyRight, float side)
    {
        using var bed = MeleeBed.New();
        if (route != Route.None)
        {
            new SceneObject("Waypoints").AddComponent<Checkwaypoints>().Playercount = route == Route.Forward ? 0 : 1;
        }

        // Only the sign of x decides the side; the distance ahead stays at 3.
        var guard = MeleeBed.Offer(bed, new Vector3(enemyRight ? 1f : -1f, 0f, 3f));
        double t0 = Tap(bed, type, hit: true);
        // The controls leave on the tap itself, half a second before the camera changes. Their z
        // is -200 while away and -100 when back.
        Assert.Equal(-200f, bed.Hud.UIcontrolsgrp!.Position.Z);

        bed.RunTo(t0 + 0.5);
        var rig = bed.Player.Meleesetup!;
        Assert.Equal((false, true), (bed.Covercam.ActiveSelf, rig.ActiveSelf));
        Assert.Equal(new Vector3(side, 0.8f, 3.22f), rig.LocalPosition);
        // The rig's seven children are compared by index, where 0 is the failed set. Type 4
        // therefore expects only the fifth child to be active.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == type), rig.Children.Select(c => c.ActiveSelf));
        // The guard's model is swapped for its double in the set.
        Assert.False(guard.FindChild("Model")!.ActiveSelf);
        Assert.True(rig.FindChild($"Set{type}/Model")!.ActiveSelf);
        Assert.Equal("Model", bed.Hud.Meleeenemyname);

        var brain = guard.GetComponent<MoveAI>()!;
        // RunBefore and RunTo bracket the moment of the kill. For type 1 the guard still lives
        // just before t0 + 5 and is dead at t0 + 5.
        bed.RunBefore(t0 + 0.5 + length);
        Assert.False(brain.Isdead);
        bed.RunTo(t0 + 0.5 + length);
        Assert.True(brain.Isdead);
        Assert.True(bed.Hud.Alphascreen!.ActiveSelf);

        // The hand-back is bracketed in the same way: for type 1 it comes at t0 + 5.5.
        bed.RunBefore(t0 + 1 + length);
        Assert.False(bed.Covercam.ActiveSelf);
        bed.RunTo(t0 + 1 + length);
        Assert.Equal((true, false, false, false), (bed.Covercam.ActiveSelf, rig.ActiveSelf, bed.Player.Ismeleeattack, bed.Player.Ismeleeplaying));
        Assert.Equal(-100f, bed.Hud.UIcontrolsgrp.Position.Z);
        Assert.Null(Opponentmelee.Meleeopponent);
        Assert.False(MoveAI.Isattacking);
    }

    /// <summary>
    /// The same miss is played in two scenes, because the one with Level2help must stay without an
    /// alarm.
    /// </summary>
    [Theory]
    [InlineData("Missionbed", true)]
    [InlineData("Helplevel2", false)]
    public void AMissPlaysTheFailedSetForFourSecondsBringsTheModelBackAndRaisesTheAlarm(string scene, bool alarm)
    {
        using var bed = MeleeBed.New(scene, build: _ =>
        {
            if (scene == "Helplevel2")
            {
                new SceneObject("Help").AddComponent<Level2help>();
            }
        });
        var guard = MeleeBed.Offer(bed);
        double t0 = Tap(bed, 3, hit: false);
        // The miss replaces the requested type 3 with 0, which is why Set0 plays below.
        Assert.Equal((true, 0), (bed.Hud.Meleefail, bed.Hud.Meleetypeattack));
        bed.RunTo(t0 + 0.5);
        var rig = bed.Player.Meleesetup!;
        Assert.True(rig.FindChild("Set0")!.ActiveSelf);
        Assert.False(guard.FindChild("Model")!.ActiveSelf);
        // The failed set lasts 4 s after the opening 0.5 s, yet the guard's model returns only
        // with the hand-back at t0 + 5.
        bed.RunTo(t0 + 4.5);
        Assert.False(guard.GetComponent<MoveAI>()!.Isdead);
        Assert.False(guard.FindChild("Model")!.ActiveSelf);
        bed.RunTo(t0 + 5);
        Assert.True(guard.FindChild("Model")!.ActiveSelf);
        Assert.Equal(alarm, MoveAI.Isattacking);
        // A miss keeps the opponent, whereas a successful take-down clears it.
        Assert.Same(guard, Opponentmelee.Meleeopponent);
        Assert.True(bed.Covercam.ActiveSelf);
        Assert.False(bed.Player.Ismeleeplaying);
    }

    /// <summary>
    /// The guard vanishes between the tap and the rig's appearance. The sequence must then give
    /// back the camera and the controls at t0 + 0.5 without showing the rig.
    /// </summary>
    [Fact]
    public void AnOfferGoneBeforeTheCutSceneEndsCleanly()
    {
        using var bed = MeleeBed.New();
        var guard = MeleeBed.Offer(bed);
        double t0 = Tap(bed, 2, hit: true);
        guard.Destroy();
        bed.RunTo(t0 + 0.5);
        Assert.Equal((false, false, true, false), (bed.Player.Ismeleeattack, bed.Player.Ismeleeplaying, bed.Covercam.ActiveSelf, bed.Player.Meleesetup!.ActiveSelf));
        Assert.Null(Opponentmelee.Meleeopponent);
        Assert.Equal(-100f, bed.Hud.UIcontrolsgrp!.Position.Z);
    }

    [Fact]
    public void OnlyTheSetOfTheLatestTakeDownIsShown()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        double t0 = Tap(bed, 2, hit: true);
        // Type 2 is over at 0.5 + 4 + 0.5 = 5 s, so the second offer starts from a finished
        // take-down. Its Set2 must not stay visible beside Set1.
        bed.RunTo(t0 + 5);
        MeleeBed.Offer(bed, new Vector3(0.5f, 0f, 3f));
        t0 = Tap(bed, 1, hit: true);
        bed.RunTo(t0 + 0.5);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == 1), bed.Player.Meleesetup!.Children.Select(c => c.ActiveSelf));
    }

    /// <summary>
    /// The ways a mission can end while the cut-scene runs; each raises a different flag in the
    /// switch below.
    /// </summary>
    public enum Ending
    {
        Film,
        Outcome,
        Goalmet,
        Dead,
        Timeout,
    }

    /// <summary>
    /// The ending arrives 1 s into a type 2 take-down, whose normal hand-back is due at t0 + 5. By
    /// then the rig and the attack flag are off, but the camera and the controls must stay away,
    /// since the ending owns the screen.
    /// </summary>
    [Theory]
    [InlineData(Ending.Film)]
    [InlineData(Ending.Outcome)]
    [InlineData(Ending.Goalmet)]
    [InlineData(Ending.Dead)]
    [InlineData(Ending.Timeout)]
    public void AfterAnEndingTheCutSceneOnlyHidesTheRig(Ending ending)
    {
        // Leveltarget has to exist from the build on, because the Goalmet case reaches it through
        // Leveltarget.Mee.
        using var bed = MeleeBed.New(build: _ => new SceneObject("Leveltarget").AddComponent<Leveltarget>());
        MeleeBed.Offer(bed);
        double t0 = Tap(bed, 2, hit: true);
        bed.RunTo(t0 + 1);
        switch (ending)
        {
            case Ending.Film:
                new SceneObject("Film").AddComponent<Finishinganim>().Isshown = true;
                break;
            case Ending.Outcome:
                bed.Hud.Showlevelcompleted();
                break;
            case Ending.Goalmet:
                Leveltarget.Mee!.Goalmet = true;
                break;
            case Ending.Dead:
                bed.Player.Isplayerdead = true;
                break;
            default:
                bed.Player.Istimeout = true;
                break;
        }

        bed.RunTo(t0 + 5);
        Assert.Equal((false, false, false), (bed.Covercam.ActiveSelf, bed.Player.Meleesetup!.ActiveSelf, bed.Player.Ismeleeattack));
        Assert.Equal(-200f, bed.Hud.UIcontrolsgrp!.Position.Z);
    }

    [Fact]
    public void TheTakeDownSilencesThePlayersRepeatingBreath()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        Playersounds.Mee!.Fastbreathsound();
        // Dropping the breath already played leaves only repeats to be found after the tap.
        bed.Engine.Audio.ClearPlays();
        double t0 = Tap(bed, 2, hit: true);
        bed.RunTo(t0 + 3);
        Assert.DoesNotContain(bed.Engine.Audio.Plays, p => p.Clip.Name == "Fastbreath");
    }

    /// <summary>
    /// The rig has no child for type 9, so nothing is shown and a warning is logged. The guard
    /// still dies at 0.5 + 4 s and the camera returns at 5 s.
    /// </summary>
    [Fact]
    public void ATypeWithoutItsSetKeepsTheTimingAndTheHandBack()
    {
        using var bed = MeleeBed.New();
        var guard = MeleeBed.Offer(bed);
        double t0 = Tap(bed, 9, hit: true);
        bed.RunTo(t0 + 0.5);
        Assert.All(bed.Player.Meleesetup!.Children, c => Assert.False(c.ActiveSelf));
        Assert.Contains(bed.Warnings, w => w.Contains("no Set9", StringComparison.Ordinal));
        bed.RunTo(t0 + 4.5);
        Assert.True(guard.GetComponent<MoveAI>()!.Isdead);
        bed.RunTo(t0 + 5);
        Assert.True(bed.Covercam.ActiveSelf);
    }

    [Fact]
    public void NoOfferWhileATakeDownRunsNorForADeadBrain()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        double t0 = Tap(bed, 2, hit: true);
        var other = MeleeBed.Guard(new Vector3(0.5f, 0f, 2f), "Other");
        bed.RunTo(t0 + 0.2);
        // Clearing the attack flag by hand leaves the running cut-scene as the reason to refuse
        // the other guard.
        bed.Player.Ismeleeattack = false;
        other.GetComponent<MoveAI>()!.Playerstate = "Stay";
        bed.Player.Checkenemies();
        Assert.NotSame(other, Opponentmelee.Meleeopponent);
        bed.RunTo(t0 + 6);

        // Once it is over, the marker offers the other guard; a dead brain is never offered.
        Assert.Same(other, Opponentmelee.Meleeopponent);
        // The offer is undone by hand so that the refusal below can only come from Isdead.
        bed.Player.Ismeleeattack = false;
        Opponentmelee.Meleeopponent = null;
        other.GetComponent<MoveAI>()!.Isdead = true;
        other.GetComponent<MoveAI>()!.Playerstate = "Stay";
        bed.Player.Checkenemies();
        Assert.False(bed.Player.Ismeleeattack);
    }

    /// <summary>
    /// Goes the whole way without Offer or Tap: the marker makes the offer, the dial is turned
    /// until it touches, and the Melee button is pressed.
    /// </summary>
    [Fact]
    public void TheEnemysMarkerOffersTheTakeDownAndATimedTapKillsIt()
    {
        using var bed = MeleeBed.New();
        var guard = MeleeBed.Guard(new Vector3(0f, 0f, 3f));
        bed.Run(1.5);
        Assert.Same(guard, Opponentmelee.Meleeopponent);
        Assert.True(bed.Hud.Meleesetup!.ActiveSelf);
        MeleeBed.TurnUntil(bed, touching: true);
        bed.Tap("Melee");
        // Eight seconds cover even the longest length in Types, 0.5 + 7 + 0.5.
        bed.Run(8);
        Assert.True(guard.GetComponent<MoveAI>()!.Isdead);
        Assert.Equal((true, false, -100f), (bed.Covercam.ActiveSelf, bed.Player.Ismeleeplaying, bed.Hud.UIcontrolsgrp!.Position.Z));
        Assert.False(bed.Hud.Meleesetup.ActiveSelf);
    }

    [Fact]
    public void ACutSceneCutShortByADeactivatedPlayerLeavesNoTakeDownRunning()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        double t0 = Tap(bed, 2, hit: true);
        bed.RunTo(t0 + 1);
        // Deactivation must clean up at once: the clock is not advanced before the flags are read.
        bed.Player.Owner.SetActive(false);
        Assert.Equal((false, false, false), (bed.Player.Ismeleeplaying, bed.Player.Ismeleeattack, bed.Player.Meleesetup!.ActiveSelf));
    }

    /// <summary>The dial's verdict for melee type <paramref name="type"/>; returns the tap's time.</summary>
    private static double Tap(MissionBed bed, int type, bool hit)
    {
        // The type and the hit count must both be in place before Meleenow, which turns them into
        // the verdict. A hit count of 0 is a miss.
        bed.Hud.InitialMeleetypeattack = type;
        MeleeBed.Dial(bed).Hitcount = hit ? 1 : 0;
        double t0 = bed.Engine.Time;
        bed.Hud.Meleenow();
        // Stops the test here if the tap started nothing, so later timing failures are not
        // misread.
        Assert.True(bed.Player.Ismeleeplaying);
        return t0;
    }
}
