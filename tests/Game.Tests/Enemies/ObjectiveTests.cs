/*
 * Walks objective points through their timelines on an ObjectiveBed, which places a template ahead
 * of the player, moves it onto him and returns the game time of the logged entry. Expected moments
 * are offsets from that time, or from the start of the bed where the fuse decides. A test runs to
 * just before a moment, asserts that nothing has happened, then runs to just after it and asserts
 * the change. Results are read from the HUD's outcome, the log, the audio plays and the tween
 * history. Time only moves forward, so the assertions depend on their order.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.EnemyTests;

/// <summary>Objective points on the real templates: the plant, the defuse, the extraction, the beep.</summary>
public sealed class ObjectiveTests
{
    /// <summary>
    /// The slack, in seconds, allowed on either side of an expected moment, since events land on
    /// whole frames and not on the exact time.
    /// </summary>
    private const double Frame = 0.035;

    /// <summary>
    /// The timeline from the entry t: bomb shown at 1 s, clock stopped and player sent on at 6 s,
    /// half speed from 7.65 s, blast at 8.9 s, mission complete one frame later, explosion off at
    /// 13.9 s.
    /// </summary>
    [Fact]
    public void APlantPlantsOnceRunsOnBlowsInSlowMotionAndCompletesTheMission()
    {
        using var bed = new ObjectiveBed();
        var next = new SceneObject("Escape") { Position = MissionBed.PlayerStart + new Vector3(0f, 0f, -12f) };
        var plant = bed.Place("Bombplace", next);
        var bomb = plant.Bombobj!;
        var explosion = plant.Explosionobj!;
        // Entering moves the point onto the player, so distances from him are distances from the
        // blast: 45 is inside the radius of 50, 55 outside it.
        var guard = MissionBed.Target("Guard", "Enemy", bed.Bed.Player.Owner.Position + new Vector3(0f, 0f, 45f));
        var outside = MissionBed.Target("Farguard", "Enemy", bed.Bed.Player.Owner.Position + new Vector3(0f, 0f, 55f));
        double t = bed.Enter(plant);
        Assert.Equal((Disablecollider.Plantedname, true), (plant.Owner.Name, bed.Bed.Player.Isbombplace));
        bed.Bed.RunTo(t + 1 - Frame);
        Assert.False(bomb.ActiveSelf);
        bed.Bed.RunTo(t + 1 + Frame);
        Assert.True(bomb.ActiveSelf);
        Assert.Equal(20, bed.Bed.Body);

        // A second entry is only a move-point visit.
        bed.Leave(plant);
        // Enter gives NaN when ten frames pass without a new "reached" entry in the log, so NaN
        // here means the second visit was not taken as an entry.
        Assert.True(double.IsNaN(bed.Enter(plant)));

        bed.Bed.RunTo(t + 6 - Frame);
        Assert.False(bed.Bed.Level!.Stoptimer);
        Assert.Empty(bed.Trace("Route: run to"));
        bed.Bed.RunTo(t + 6 + Frame);
        Assert.True(bed.Bed.Level.Stoptimer);
        Assert.Single(bed.Trace("Route: run to (500, 1, -12)"));
        bed.Bed.RunTo(t + 7.65 - Frame);
        Assert.Equal(1f, GameTime.TimeScale);
        // Stepped frame by frame to catch the very frame on which the speed changes. The bound at
        // t + 8 ends the loop if it never does, and the range check below then fails.
        while (GameTime.TimeScale == 1f && bed.Engine.Time < t + 8)
        {
            bed.Engine.Step();
        }

        Assert.InRange(bed.Engine.Time, t + 7.65 - Frame / 2, t + 7.65 + Frame / 2);
        Assert.Equal((0.5f, true), (GameTime.TimeScale, bed.Bed.Player.Iscamclose));
        // 1.25 s of game time at half speed: 2.5 s of real time.
        double real = bed.Engine.UnscaledTime;
        bed.Bed.RunTo(t + 8.9 - Frame / 2);
        Assert.False(explosion.ActiveSelf);
        while (!explosion.ActiveSelf && bed.Engine.Time < t + 9)
        {
            bed.Engine.Step();
        }

        Assert.InRange(bed.Engine.Time, t + 8.9 - Frame / 2, t + 8.9 + Frame / 2);
        Assert.InRange(bed.Engine.UnscaledTime - real, 2.5 - Frame, 2.5 + Frame);
        Assert.False(bomb.ActiveSelf || plant.Arrowobj!.ActiveSelf);

        // The blast hurts the enemies within 50 of it, once.
        Assert.Equal([("Checkhealth", 1000f)], guard.Received.Select(r => (r.Name, r.Argument)));
        Assert.Empty(outside.Received);
        // The blast and the completion fall on different frames: no outcome yet on the frame that
        // shows the explosion, and the complete group after one more step.
        Assert.Null(bed.Outcome);
        bed.Engine.Step();
        Assert.Equal(UIcontrol.Completegroup, bed.Outcome);
        // Held in the mission to watch the explosion go out.
        bed.Bed.Hud.CancelAllCalls();
        // The explosion stays on for 5 s of game time: 8.9 + 5 = 13.9.
        bed.Bed.RunTo(t + 13.9 - Frame);
        Assert.True(explosion.ActiveSelf);
        bed.Bed.RunTo(t + 13.9 + Frame);
        Assert.False(explosion.ActiveSelf);
        Assert.Single(bed.Trace("bomb planted"));
    }

    /// <summary>
    /// Slow motion is still on when the mission completes, so something has to restore the speed
    /// before the results scene. Here the HUD's calls are left pending, which lets the scene change
    /// happen.
    /// </summary>
    [Fact]
    public void TheResultsSceneRunsAtFullSpeedAfterAPlant()
    {
        using var bed = new ObjectiveBed();
        var plant = bed.Place("Bombplace");
        double t = bed.Enter(plant);
        bed.Bed.RunTo(t + 9);
        Assert.Equal((UIcontrol.Completegroup, 0.5f), (bed.Outcome, GameTime.TimeScale));
        bed.Bed.RunTo(t + 14);
        Assert.Equal(UIcontrol.Resultsscene, bed.Engine.Scenes.CurrentName);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlantWithoutItsEscapePointStillBlowsButCompletesNothingForADeadPlayer(bool dead)
    {
        using var bed = new ObjectiveBed();
        var plant = bed.Place("Bombplace");
        double t = bed.Enter(plant);
        // Past the run-on step at 6 s, which warns about the missing next point, but before the
        // blast at 8.9 s, so the player's death below comes in time to withhold the completion.
        bed.Bed.RunTo(t + 7);
        Assert.Single(bed.Bed.Warnings, w => w.Contains("no next point", StringComparison.Ordinal));
        bed.Bed.Player.Isplayerdead = dead;
        bed.Bed.RunTo(t + 9.5);
        Assert.True(plant.Explosionobj!.ActiveSelf);
        Assert.Equal(dead ? null : UIcontrol.Completegroup, bed.Outcome);
    }

    /// <summary>
    /// The ways a defuse point can end. The last three set a short fuse against the defuse: never
    /// entered, entered 2.5 s after the start with a fuse of 3, and entered 0.5 s after the start
    /// with the same fuse.
    /// </summary>
    public enum Defuse
    {
        Nofilm,
        Film,
        Deadat4,
        Fuseout,
        Fuseduringdefuse,
        Defusebeforefuse,
    }

    // case, fuse -> outcome, at (seconds after the entry; the fuse cases from the start of the bed)
    [Theory]
    [InlineData(Defuse.Nofilm, 300, UIcontrol.Completegroup, 6.0)]
    [InlineData(Defuse.Film, 300, UIcontrol.Completegroup, 4.0)]
    [InlineData(Defuse.Deadat4, 300, null, 0.0)]
    [InlineData(Defuse.Fuseout, 5, UIcontrol.Failedgroup, 8.0)]
    [InlineData(Defuse.Fuseduringdefuse, 3, UIcontrol.Failedgroup, 6.0)]
    [InlineData(Defuse.Defusebeforefuse, 3, UIcontrol.Completegroup, 6.0)]
    public void ADefusePointDecidesOnceBetweenTheDefuseAndTheFuse(Defuse what, int fuse, string? outcome, double at)
    {
        using var bed = new ObjectiveBed(film: what == Defuse.Film, settoshow: 2, fuse: fuse);
        // Read before the point is placed, because the fuse cases count from here. A fuse of 5
        // fails the mission at 8 s and a fuse of 3 at 6 s, so failure follows 3 s after the fuse
        // runs out.
        double start = bed.Engine.Time;
        var point = bed.Place("Bombdiffuse");
        // Kept from before the blast, which tweens the camera up by 3 and back down; the expected
        // tween arguments below are built from this resting height.
        float y = point.Cameraobj!.Position.Y;
        double t = start;
        switch (what)
        {
            case Defuse.Fuseout:
                break;
            case Defuse.Fuseduringdefuse:
                bed.Bed.RunTo(start + 2.5);
                bed.Enter(point);
                break;
            case Defuse.Defusebeforefuse:
                // Entering this early beats the fuse: it would run out about 2.5 s after the
                // entry, yet the mission completes 6 s after the entry.
                bed.Bed.RunTo(start + 0.5);
                t = bed.Enter(point);
                break;
            default:
                t = bed.Enter(point);
                break;
        }

        if (what == Defuse.Deadat4)
        {
            // Just short of 4 s, so the death comes before the defuse has taken effect. The fuse
            // of 300 is too long to end the mission in its place.
            bed.Bed.RunTo(t + 3.9);
            bed.Bed.Player.Isplayerdead = true;
            bed.Bed.RunTo(t + 12);
            Assert.Null(bed.Outcome);
            Assert.Empty(bed.Trace("bomb defused"));
            return;
        }

        double when = what is Defuse.Fuseout or Defuse.Fuseduringdefuse ? start + at : t + at;
        bed.Bed.RunTo(when - Frame);
        Assert.Null(bed.Outcome);
        bed.Bed.RunTo(when + Frame);
        Assert.Equal(outcome, bed.Outcome);
        bool blew = outcome == UIcontrol.Failedgroup;
        // Explosion and bomb exclude each other: a blast shows the first and hides the second, a
        // defuse leaves the bomb standing.
        Assert.Equal((blew, !blew), (point.Explosionobj!.ActiveSelf, point.Bombobj!.ActiveSelf));
        Assert.Equal(blew, point.Cameraobj!.ActiveSelf);
        string[] blastcam = blew
            ?
            [
                "ShakePosition x=1, y=0.5, time=0.75",
                "ShakePosition x=0.25, y=0.25, time=0.75, delay=1",
                FormattableString.Invariant($"MoveTo y={y + 3f}, time=1, easetype=easeoutbounce"),
                FormattableString.Invariant($"MoveTo y={y}, time=1, delay=1, easetype=easeoutbounce"),
                "RotateAdd z=300, time=4, delay=0.5, easetype=easeoutbounce",
            ]
            : [];
        // Compares the camera's tweens in the order they were requested. After a defuse the
        // expected list is empty, so a stray shake would fail as well.
        Assert.Equal(blastcam, bed.Engine.Tweens.History.Where(r => r.Target == point.Cameraobj).Select(r => $"{r.Method} {r.Args}"));
        bed.Bed.Hud.CancelAllCalls();
        // Runs beyond the full length of the fuse, so that a blast left pending after a defuse
        // would show up as a second outcome or a log line.
        bed.Bed.RunTo(when + fuse + 5);
        Assert.Equal(outcome, bed.Outcome);
        Assert.Equal(blew ? 1 : 0, bed.Trace("the bomb blew").Count);
        Assert.Equal(what == Defuse.Film, bed.Film?.Isshown ?? false);
    }

    [Fact]
    public void TheKillCamsHoldAndReArmUseTheRemainingTimeOnlyOnAnArmedBomb()
    {
        using var bed = new ObjectiveBed(fuse: 30);
        var point = bed.Place("Bombdiffuse");
        var plant = bed.Place("Bombplace");
        var extraction = bed.Place("Extractionpoint");
        Assert.True(point.IsCallPending(nameof(Disablecollider.Bombblast)));
        // The kill cam holds the fuse, the countdown stopped for it, and re-arms it with the time left.
        point.CancelCalls(nameof(Disablecollider.Bombblast));
        bed.Bed.Level!.targetseconds = 2f;
        double t = bed.Engine.Time;
        point.Bombtimer();
        plant.Bombtimer();
        extraction.Bombtimer();
        Assert.False(plant.IsCallPending(nameof(Disablecollider.Bombblast)) || extraction.IsCallPending(nameof(Disablecollider.Bombblast)));
        bed.Bed.RunTo(t + 2 - Frame);
        Assert.False(point.Explosionobj!.ActiveSelf);
        bed.Bed.RunTo(t + 2 + Frame);
        Assert.True(point.Explosionobj.ActiveSelf);
        // A blown bomb is not armed again.
        point.Bombtimer();
        Assert.False(point.IsCallPending(nameof(Disablecollider.Bombblast)));

        // Nor is one whose defuse has begun, and a negative time left reads 0.
        using var second = new ObjectiveBed(fuse: 30);
        var other = second.Place("Bombdiffuse");
        second.Bed.Level!.targetseconds = -4f;
        other.Bombtimer();
        second.Bed.RunTo(second.Engine.Time + Frame);
        Assert.True(other.Explosionobj!.ActiveSelf);
        using var third = new ObjectiveBed(fuse: 30);
        var defusing = third.Place("Bombdiffuse");
        third.Enter(defusing);
        // Cancelled first for the same reason: the assertion is then about Bombtimer refusing to
        // arm, not about what the entry did to the old fuse.
        defusing.CancelCalls(nameof(Disablecollider.Bombblast));
        defusing.Bombtimer();
        Assert.False(defusing.IsCallPending(nameof(Disablecollider.Bombblast)));
    }

    /// <summary>
    /// What the extraction point has to work with: a next point to run to, a film, neither of them,
    /// or a film during which the player dies.
    /// </summary>
    public enum Extraction
    {
        Runon,
        Film,
        Neither,
        Dead,
    }

    [Theory]
    [InlineData(Extraction.Runon, UIcontrol.Completegroup, 2.0)]
    [InlineData(Extraction.Film, UIcontrol.Completegroup, 4.0)]
    [InlineData(Extraction.Neither, null, 0.0)]
    [InlineData(Extraction.Dead, null, 0.0)]
    public void AnExtractionActsOnItsFirstEntry(Extraction what, string? outcome, double at)
    {
        using var bed = new ObjectiveBed(film: what is Extraction.Film or Extraction.Dead, settoshow: 3);
        var next = new SceneObject("Next") { Position = MissionBed.PlayerStart + new Vector3(0f, 0f, 20f) };
        var point = bed.Place("Extractionpoint", what == Extraction.Runon ? next : null);
        double t = bed.Enter(point);
        bed.Leave(point);
        // The second entry must leave the timeline alone: outcomes are still measured from the
        // first entry, and the log ends up with a single "reached" line.
        Assert.True(double.IsNaN(bed.Enter(point)));
        if (what == Extraction.Dead)
        {
            // The film is already showing at 2 s and would complete the mission at 4 s. Dying in
            // between leaves the outcome null even at 10 s.
            bed.Bed.RunTo(t + 2);
            Assert.True(bed.Film!.Isshown);
            bed.Bed.Player.Isplayerdead = true;
        }

        if (outcome is null)
        {
            bed.Bed.RunTo(t + 10);
            Assert.Null(bed.Outcome);
            return;
        }

        bed.Bed.RunTo(t + at - Frame);
        Assert.Null(bed.Outcome);
        // Checked just before the outcome: the clock is stopped and the route ordered when there
        // is a next point to run to, while the film case does neither.
        Assert.Equal(what == Extraction.Runon, bed.Bed.Level!.Stoptimer);
        Assert.Equal(what == Extraction.Runon ? 1 : 0, bed.Trace("Route: run to (500, 1, 20)").Count);
        bed.Bed.RunTo(t + at + Frame);
        Assert.Equal(outcome, bed.Outcome);
        Assert.Single(bed.Trace("reached"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheBeepRepeatsThroughTheFilmAndStopsAtTheBlast(bool muted, bool film)
    {
        using var bed = new ObjectiveBed(film: film, settoshow: 2, fuse: 10);
        var point = bed.Place("Bombdiffuse");
        // Set before the beep starts. Plays leaves out muted plays, so the muted case expects an
        // empty list.
        Pausescreen.Ismute = muted;
        double t = bed.Engine.Time;
        point.Playbombtimersound();
        if (film)
        {
            bed.Bed.RunTo(t + 0.5);
            bed.Enter(point);
            bed.Bed.RunTo(t + 6);
            Assert.True(bed.Film!.Isshown);
            // At 1.25 s apart the beeps fall at 0, 1.25, 2.5, 3.75 and 5 s, and the next would be
            // at 6.25 s, after the run has ended at 6 s.
            Assert.Equal(5, bed.Plays("Bombbeep", AudioPlayKind.OneShot).Count);
            // The film loops the source's own clip under the beep, and the defused sound follows 4 s after it.
            Assert.Single(bed.Plays("Bombbeep", AudioPlayKind.Play));
            Assert.True(point.GetComponent<AudioSource>()!.Clip!.Name == "Bombdefused");
            Assert.Single(bed.Plays("Bombdefused", AudioPlayKind.Play));
            return;
        }

        bed.Bed.RunTo(t + 12);
        var beeps = bed.Plays("Bombbeep", AudioPlayKind.OneShot);
        if (muted)
        {
            Assert.Empty(beeps);
            return;
        }

        // One at once, then every 1.25 s until the blast at 10 s (from the start of the bed).
        Assert.Equal(Enumerable.Range(0, beeps.Count).Select(i => t + i * 1.25), beeps, new Near());
        // The expected times above are generated from the number of beeps found, so they prove the
        // spacing but not the end. This range catches a beep that stops too early or goes on after
        // the blast.
        Assert.InRange(beeps[^1], 8.5, 10.01);
    }

    /// <summary>
    /// Compares times with the same slack as the other assertions, which lets a whole list of plays
    /// be checked against its ideal times in one call.
    /// </summary>
    private sealed class Near : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) < Frame;

        /// <summary>
        /// A constant, because values within the tolerance count as equal and equal values must
        /// share a hash code; hashing the number itself would break that.
        /// </summary>
        public int GetHashCode(double value) => 0;
    }
}
