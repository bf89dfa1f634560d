/*
 * Exercises the take-down camera and the animated doubles by switching a set object on and off in
 * a stepped engine and reading what the components do. Each test builds a bed, fetches one
 * numbered set through the Set helper and activates it; activation starts a shot, so hiding and
 * showing again gives the next one. Melecam.randomnum and GameTime.TimeScale are static and carry
 * over from one shot to the next. Waits are measured in engine time from the moment of showing.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The take-down camera and the doubles' animation, on the sets of the real player template.</summary>
public sealed class MelecamTests
{
    [Fact]
    public void ShotsAlternateBetweenTheFixedAndTheMovingShot()
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 2);
        set.SetActive(true);
        int count = cam.Points.Length;
        // The fixed shot stands on one of the points before the last four, and after 1.8 s it has
        // cut to one of those last four.
        Assert.Contains(cam.Owner.Position, cam.Points.Take(count - 4).Select(p => p!.Position));
        // Showing the set flips the static randomnum: 1 after this showing goes with the fixed
        // shot, 0 after the next one with the moving shot.
        Assert.Equal((1f, false), (Melecam.randomnum, cam.Looknow));
        bed.RunTo(bed.Engine.Time + 1.8);
        Assert.Contains(cam.Owner.Position, cam.Points.Skip(count - 4).Select(p => p!.Position));
        set.SetActive(false);

        set.SetActive(true);
        Assert.Equal((0f, true, 0), (Melecam.randomnum, cam.Looknow, cam.Count));
        Assert.Contains(cam.Owner.Position, new[] { cam.Waypoints[5]!.Position, cam.Waypoints[6]!.Position });
        var start = cam.Owner.Position;
        double t = bed.Engine.Time;
        bed.Run(0.5);
        // Toward waypoint 0 at 1.5 units per second of game time.
        float moved = Vector3.Distance(start, cam.Owner.Position);
        // Half a second at 1.5 units per second is 0.75, just under the upper bound; the next
        // check uses the time that really passed, since a run ends on a whole frame.
        Assert.InRange(moved, 0.2f, 0.76f);
        Assert.Equal(1.5 * (bed.Engine.Time - t), moved, 3);
        Assert.True(Vector3.Distance(cam.Owner.Position, cam.Waypoints[0]!.Position) < Vector3.Distance(start, cam.Waypoints[0]!.Position));
    }

    [Fact]
    public void TheMovingShotRunsThePathInOrderAndBackToItsStartLookingAtTheTarget()
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 2);
        // W0 to W4 a unit apart along x; W5 and W6 together, 2 beyond W0 along z, where the shot starts.
        var start = cam.Owner.Position;
        // The moving shot starts at waypoint 5 or 6, so putting both on one spot gives the same
        // path whichever is picked.
        cam.Waypoints = [.. Enumerable.Range(0, 7).Select(k => (SceneObject?)new SceneObject($"Path{k}")
        {
            Position = start + (k < 5 ? new Vector3(k, 0f, 0f) : new Vector3(0f, 0f, 2f)),
        })];
        // Showing flips the value, so 1 beforehand makes the coming shot the moving one.
        Melecam.randomnum = 1f;
        set.SetActive(true);
        Assert.True(cam.Looknow);
        var order = new List<int> { cam.Count };
        double t0 = bed.Engine.Time;
        // Up to the return to index 0 the path is 2 + 4 + about 4.5 units, some 7 s at 1.5 units
        // per second, so 12 s covers the whole round.
        while (bed.Engine.Time < t0 + 12)
        {
            bed.Engine.Step();
            // Only changes of the index are recorded, so the list is the order of waypoints, not
            // one entry per frame.
            if (cam.Count != order[^1])
            {
                order.Add(cam.Count);
            }
        }

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 0], order.Take(8));
        var target = cam.Camtarget!.Position;
        // A dot product above 0.9999 between unit vectors leaves less than one degree between the
        // view direction and the target.
        Assert.True(Vector3.Dot(cam.Owner.Forward, Vector3.Normalize(target - cam.Owner.Position)) > 0.9999f, "the camera looks at its target");
    }

    [Fact]
    public void TheSlowMotionWaitIsDrawnAcrossItsRangeShotAfterShot()
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 1);
        var waits = new List<double>();
        for (int shot = 0; shot < 6; shot++)
        {
            set.SetActive(true);
            double t0 = bed.Engine.Time;
            // The wait ends when the time scale leaves 1; the 3 s limit turns a slow motion that
            // fails to start into a failed range check instead of an endless loop.
            while (GameTime.TimeScale == 1f && bed.Engine.Time < t0 + 3)
            {
                bed.Engine.Step();
            }

            waits.Add(bed.Engine.Time - t0);
            // Hiding puts the time scale back to 1; otherwise the next shot's loop could end at
            // once with a wait of 0.
            set.SetActive(false);
        }

        Assert.All(waits, w => Assert.InRange(w, 0.75, 1.75 + 0.02));
        // The spread shows that the wait is drawn anew for each shot: six equal waits would pass
        // the range check but fail here.
        Assert.True(waits.Max() - waits.Min() > 0.1, string.Join(", ", waits));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SlowMotionComesAfterTheDrawnWaitAndEndsAfterHalfASecondOrWhenHidden(bool hideMidway)
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 1);
        // Bounds the wrong way round: the wait is drawn between them.
        cam.Slowactinvaluemin = 1f;
        // With both bounds at 1 the draw can only give 1 s, so slow motion has an exact moment to
        // test.
        cam.Slowactinvaluemax = 1f;
        // A scale left at 0.5 shows that starting a shot sets it back to 1.
        GameTime.TimeScale = 0.5f;
        set.SetActive(true);
        Assert.Equal(1f, GameTime.TimeScale);
        double t0 = bed.Engine.Time;
        bed.RunBefore(t0 + 1);
        Assert.Equal(1f, GameTime.TimeScale);
        bed.RunTo(t0 + 1);
        Assert.Equal(0.35f, GameTime.TimeScale);
        if (hideMidway)
        {
            // At 1.2 s the slow motion, which runs from 1 to 1.5 s, is still on, so the return to
            // 1 comes from hiding the set and not from its own end.
            bed.RunTo(t0 + 1.2);
            set.SetActive(false);
            Assert.Equal(1f, GameTime.TimeScale);
            return;
        }

        bed.RunBefore(t0 + 1.5);
        Assert.Equal(0.35f, GameTime.TimeScale);
        bed.RunTo(t0 + 1.5);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 2f)]
    public void TheSlowMotionWaitIsDrawnBetweenTheBoundsWhicheverWayRound(float min, float max)
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 1);
        cam.Slowactinvaluemin = min;
        cam.Slowactinvaluemax = max;
        set.SetActive(true);
        double t0 = bed.Engine.Time;
        while (GameTime.TimeScale == 1f && bed.Engine.Time < t0 + 5)
        {
            bed.Engine.Step();
        }

        // Bounds of 3 and 1 must give a wait from 1 to 3 s; with a NaN bound the check only asks
        // that slow motion still starts within 3 s. The 0.02 allows for landing on a frame.
        Assert.InRange(bed.Engine.Time - t0, float.IsNaN(min) ? 0 : 1, 3 + 0.02);
    }

    /// <summary>
    /// Each delay counts from the burst before it, so 1.2 and 0.9 give bursts at 1.2 and 2.1 s. The
    /// number of bursts is limited by the delays and by the spots, and a negative delay acts as 0.
    /// </summary>
    public static TheoryData<float[], int, float[]> Bursts => new()
    {
        // timetoshow, blood spots -> times the effect is shown
        { [1.2f, 0.9f], 2, [1.2f, 2.1f] },
        { [], 2, [] },
        { [0.4f, 0.5f, 0.6f], 1, [0.4f] },
        { [-1f], 2, [0f] },
    };

    [Fact]
    public void TheBloodEffectIsMadeOnceAndKeptForLaterShots()
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 3);
        set.SetActive(true);
        var blood = cam.Bloodparticle;
        Assert.NotNull(blood);
        set.SetActive(false);
        set.SetActive(true);
        // Hiding the set must not discard the effect: the second showing has to reuse the same
        // instance.
        Assert.Same(blood, cam.Bloodparticle);
    }

    [Theory]
    [MemberData(nameof(Bursts))]
    public void BloodBurstsFollowTheirDelaysAtTheirSpots(float[] delays, int spots, float[] expected)
    {
        using var bed = MeleeBed.New();
        var (set, cam) = Set(bed, 3);
        cam.timetoshow = delays;
        cam.Bloodpos = [.. cam.Bloodpos.Take(spots)];
        set.SetActive(true);
        double t0 = bed.Engine.Time;
        var shown = new List<(double, Vector3)>();
        bool was = false;
        while (bed.Engine.Time < t0 + 4)
        {
            bed.Engine.Step();
            bool now = cam.Bloodparticle is { ActiveSelf: true };
            // Only the change from hidden to shown counts, so a burst that stays visible for
            // several frames is recorded once, with the spot it appeared at.
            if (now && !was)
            {
                shown.Add((bed.Engine.Time - t0, cam.Bloodparticle!.Position));
            }

            was = now;
        }

        Assert.Equal(expected.Length, shown.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // Calls by name land on the first frame at or after their moment; a delay of 0 means the next frame.
            Assert.InRange(shown[i].Item1, expected[i], expected[i] + 0.02);
            Assert.Equal(cam.Bloodpos[i]!.Position, shown[i].Item2);
        }

        // The effect exists even when there are no delays and it was not shown at all.
        Assert.NotNull(cam.Bloodparticle);
        Assert.Equal(0.3f, cam.Bloodparticle!.GetComponent<DestroyAfter>()!.destroyAfter);
    }

    [Fact]
    public void DoublesPlayTheirSetsStateFromTheStartAtEveryShowing()
    {
        using var bed = MeleeBed.New();
        var (set, _) = Set(bed, 4);
        var player = set.FindChild("Playerdouble")!;
        var animator = player.GetComponent<Animator>()!;
        set.SetActive(true);
        Assert.Equal("Animation4", animator.CurrentStateName);
        bed.Run(1);
        // The animation must have moved on first, or the 0 after the next showing would not prove
        // a restart.
        Assert.True(animator.CurrentNormalizedTime > 0.1f);
        set.SetActive(false);
        set.SetActive(true);
        Assert.Equal(0f, animator.CurrentNormalizedTime);

        set.SetActive(false);
        var own = player.GetComponent<Playmeleeanim>()!;
        // With Isset on, the double plays its own Animnumber instead of the number of its set,
        // here 6 instead of 4.
        own.Isset = true;
        own.Animnumber = 6;
        set.SetActive(true);
        Assert.Equal("Animation6", animator.CurrentStateName);
    }

    /// <summary>
    /// Activates the parent group but leaves showing the set to the caller, who can therefore
    /// change the camera's fields before the shot starts.
    /// </summary>
    private static (SceneObject Set, Melecam Cam) Set(MissionBed bed, int type)
    {
        bed.Run(0.1);
        bed.Player.Meleesetup!.SetActive(true);
        var set = bed.Player.Meleesetup.FindChild($"Set{type}")!;
        return (set, set.FindChild("Meleecam")!.GetComponent<Melecam>()!);
    }
}
