/*
 * Checks how the vans, the bombs beside their road and the getaway point decide a mission, by
 * stepping a whole mission bed through simulated time. Escape builds the road, the vans and the
 * group that picks a target; a test adds bombs and goal triggers through its build callback, runs
 * the clock, sends a bomb its message and reads the HUD outcome. Vehicle.Isstop and Vehicle.Mee
 * are static, so vans, bombs and tests share them. While Isstop is true the vans brake and a bomb
 * ignores shots, so the tests whose scene has only a bomb or a bare road clear it by hand once the
 * bed is built.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class VanTests
{
    /// <summary>
    /// Centre line of the road on x. Road pieces are 8 wide, so they span X - 4 to X + 4, and a
    /// bomb from Escape.Bomb at X + 5 stands just off the edge.
    /// </summary>
    private const float X = 520f;

    /// <summary>A straight road along +z from z 0 to 100 in pieces of 10, one van group and the goal triggers asked for.</summary>
    private sealed class Escape : IDisposable
    {
        /// <summary>
        /// The build callback runs inside the MissionBed constructor, before Bed is assigned, so it
        /// may use Vans, Pieces and Bomb but not Bed.
        /// </summary>
        public Escape(int vans = 1, int seed = 3, Action<Escape>? build = null)
        {
            // The seed goes in before loading because the target van is already chosen when the
            // constructor returns; reseeding afterwards would not change the choice.
            Bed = new MissionBed(new MissionSetup
            {
                BeforeLoad = () => Engine.Current.Random.Reseed(seed),
                Build = b =>
                {
                    for (int i = 0; i < 10; i++)
                    {
                        // Piece i covers z from 10i to 10i + 10 with its centre at 10i + 5, so the
                        // pieces join without gaps and Pieces[3] is the one centred on z 35.
                        Pieces.Add(Setpieces.Road(new Vector3(X, 0f, i * 10f)));
                    }

                    var group = new SceneObject("Vangroup");
                    // Flags and Mainwheels are matched by index, so each van and its flag are
                    // added in the same turn of the loop.
                    var flags = new List<SceneObject?>();
                    for (int i = 0; i < vans; i++)
                    {
                        var van = Setpieces.Place("Van", new Vector3(X - 2.5f + (i * 2.5f), 0f, 2f));
                        Vans.Add(van.GetComponent<Vehicle>()!);
                        flags.Add(van.FindChild("Flag"));
                    }

                    var choice = group.AddComponent<Enemyvan>();
                    choice.Mainwheels = [.. Vans.Select(v => (SceneObject?)v.Owner)];
                    choice.Flags = [.. flags];
                    build?.Invoke(this);
                },
            });
        }

        public MissionBed Bed { get; }

        public List<Vehicle> Vans { get; } = [];

        public List<SceneObject> Pieces { get; } = [];

        /// <summary>
        /// Single makes this throw unless exactly one van is marked, so each test that reads it
        /// also checks that the group chose one target.
        /// </summary>
        public Vehicle Target => Vans.Single(v => v.Checkforthis);

        public string? Outcome => Bed.Hud.Outcome;

        public SceneObject Bomb(string name, float z) => Setpieces.Place(name, new Vector3(X + 5f, 0.25f, z));

        /// <summary>
        /// Steps one frame at a time until the condition holds, testing it before the first step,
        /// so a condition that is already true costs no time. The limit counts engine seconds from
        /// the call, and passing it fails the test instead of looping for ever.
        /// </summary>
        public void RunUntil(Func<bool> done, double limit = 30)
        {
            double end = Bed.Engine.Time + limit;
            while (!done())
            {
                Assert.True(Bed.Engine.Time < end, "timed out");
                Bed.Engine.Step();
            }
        }

        public void Dispose() => Bed.Dispose();
    }

    /// <summary>
    /// The start time is 5 s: just before it the van still stands at z 2, and 0.05 s later Isstop
    /// has dropped. From there the van needs about 7 s at its top speed of 7 to reach the trigger
    /// at z 50, well within the 30 s limit.
    /// </summary>
    [Fact]
    public void TheTargetVanSetsOffAfterItsStartTimeAndFailsTheMissionAtItsGoal()
    {
        using var run = new Escape(build: e => Setpieces.Goal("Vanreached", X, 50f));
        var van = run.Target;
        Assert.Same(van, Vehicle.Mee);
        run.Bed.RunBefore(5.0);
        Assert.True(Vehicle.Isstop);
        Assert.InRange(van.Owner.Position.Z, 1.9f, 2.1f);
        run.Bed.Run(0.05);
        Assert.False(Vehicle.Isstop);

        run.RunUntil(() => run.Outcome is not null);
        Assert.Equal(UIcontrol.Failedgroup, run.Outcome);
        Assert.Equal("Vanreached", van.Status);
        var body = van.GetComponent<RigidBody>()!;
        Assert.InRange(body.Velocity.Z, 6.5f, 7.01f);
        Assert.InRange(MathF.Abs(body.Velocity.X), 0f, 1e-3f);
        Assert.Equal(Quaternion.Identity, van.Owner.Rotation);
        // The van goes on overlapping or passing things after the goal, so the log is checked for
        // a single verdict.
        Assert.Single(run.Bed.Engine.Log.Entries, e => e.Text.Contains("verdict", StringComparison.Ordinal));
    }

    /// <summary>
    /// The explosion has radius 15 about z 40, so it spans z 25 to 55. That touches the pieces
    /// covering 20 to 30 up to 50 to 60, whose centres are 25, 35, 45 and 55; the piece ending at z
    /// 20 stays whole and gets no body.
    /// </summary>
    [Fact]
    public void ARoadBombBreaksTheRoadUnderTheVanWhichFallsIntoItsSuccess()
    {
        SceneObject? bomb = null;
        using var run = new Escape(build: e =>
        {
            bomb = e.Bomb("Explosionbomb", 40f);
            var fall = Setpieces.Goal("Vanfall", X, 50f);
            // Moves the trigger below the road and stretches it to z 0 to 100, at heights -7 to
            // -5, so the van meets it wherever it drops.
            fall.Position = new Vector3(X, -6f, 50f);
            fall.GetComponent<BoxCollider>()!.Size = new Vector3(8f, 2f, 100f);
            Setpieces.Goal("Vanreached", X, 90f);
        });
        var van = run.Target.Owner;
        // Past z 26 the van stands on the piece from 20 to 30, the first one the blast breaks, so
        // the ground goes from under it at once.
        run.RunUntil(() => van.Position.Z > 26f);
        bomb!.Send("Blastnow");
        Assert.True(Vehicle.Isstop);
        var broken = run.Pieces.Where(p => p.GetComponent<RigidBody>() is not null).Select(p => p.Position.Z).ToList();
        Assert.Equal([25f, 35f, 45f, 55f], broken);
        Assert.All(run.Pieces.Skip(2).Take(4), p => Assert.False(p.GetComponent<RigidBody>()!.IsKinematic));
        var blast = run.Pieces[3].GetComponent<RigidBody>()!.AppliedForces.Single();
        Assert.Equal((AppliedForceKind.Explosion, 1000f, 15f, 100f), (blast.Kind, blast.Magnitude, blast.Radius, blast.Upwards));
        Assert.False(bomb.GetComponent<Renderer>()!.Enabled);
        Assert.False(bomb.GetComponent<Collider>()!.Enabled);
        Assert.True(bomb.FindChild("Blastcam")!.ActiveSelf);

        // The limit is kept under the 5.5 s after which a blast asks for the verdict itself, so an
        // outcome in this time can only come from the fall.
        run.RunUntil(() => run.Outcome is not null, 5.4);
        Assert.Equal(UIcontrol.Completegroup, run.Outcome);
        Assert.Equal("Vanfall", run.Target.Status);
        Assert.True(van.Position.Y < -1f);
    }

    /// <summary>
    /// The van passes the trigger at z 12 and keeps its name as its status; the stop alone decides
    /// nothing until the delay has run, and then Vanstay fails the mission while Vansafe completes
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Vanstay", UIcontrol.Failedgroup)]
    [InlineData("Vansafe", UIcontrol.Completegroup)]
    [InlineData("", UIcontrol.Completegroup)]
    public void ABombThatStopsTheVanAsksForTheVerdictFiveAndAHalfSecondsLater(string passed, string outcome)
    {
        SceneObject? bomb = null;
        using var run = new Escape(build: e =>
        {
            // At z 80 the blast reaches back to z 65 and breaks the road from z 60 on. The van is
            // at about z 20 when the bomb goes off, so it has room to brake on whole pieces.
            bomb = e.Bomb("Explosionbomb", 80f);
            if (passed != "")
            {
                Setpieces.Goal(passed, X, 12f);
            }
        });
        var van = run.Target;
        run.RunUntil(() => van.Owner.Position.Z > 20f);
        Assert.Equal(passed, van.Status);
        bomb!.Send("Blastnow");
        double blast = run.Bed.Engine.Time;
        // These two runs bracket the delay: no outcome just before 5.5 s after the blast, and one
        // within the next 0.05 s.
        run.Bed.RunBefore(blast + 5.5);
        Assert.Null(run.Outcome);
        run.Bed.Run(0.05);
        Assert.Equal(outcome, run.Outcome);

        // The van braked to a stop on the road before the broken piece.
        var body = van.GetComponent<RigidBody>()!;
        Assert.InRange(body.Velocity.Length(), 0f, 0.5f);
        Assert.InRange(van.Owner.Position.Z, 20f, 70f);
        Assert.Equal(0f, van.Owner.Position.Y, 1);
    }

    /// <summary>
    /// The first trigger, at z 6, settles the mission as failed. The second, at z 9, still
    /// overwrites the status with Vanfall, which would mean success, so the extra Checkstatus call
    /// proves that a later status cannot change the verdict or log another.
    /// </summary>
    [Fact]
    public void TheTargetVanDecidesOnce()
    {
        using var run = new Escape(build: e =>
        {
            Setpieces.Goal("Vanreached", X, 6f);
            Setpieces.Goal("Vanfall", X, 9f);
        });
        run.RunUntil(() => run.Target.Owner.Position.Z > 11f);
        Assert.Equal("Vanfall", run.Target.Status);
        run.Target.Checkstatus();
        Assert.Equal(UIcontrol.Failedgroup, run.Outcome);
        Assert.Single(run.Bed.Engine.Log.Entries, e => e.Text.Contains("verdict", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first half sends both messages at 1 s, before the vans start at 5 s, and expects the
    /// bomb to stay whole. The second half blows up a bomb 36 units from the road's edge, beyond
    /// its reach, so Isstop must stay false, while the van beside it is still thrown.
    /// </summary>
    [Fact]
    public void ABombIgnoresShotsWhileTheVansStandAndWithoutARoadLeavesTheFlagAlone()
    {
        SceneObject? early = null, roadless = null;
        RigidBody? basebody = null;
        using var run = new Escape(build: e =>
        {
            early = e.Bomb("Explosionbomb", 50f);
            roadless = Setpieces.Place("Explosionbomb", new Vector3(X + 40f, 0.25f, 4f));
            var other = Setpieces.Place("Van", new Vector3(X + 45f, 0f, 4f));
            // This van only serves as something to throw. Its Vehicle is off so that it neither
            // drives nor brakes, and gravity is off because there is no road under it.
            other.GetComponent<Vehicle>()!.Enabled = false;
            other.GetComponent<RigidBody>()!.UseGravity = false;
            basebody = other.FindChild("Base")!.GetComponent<RigidBody>();
        });
        run.Bed.Run(1);
        early!.Send("Blastnow");
        early.Send("Safeblast");
        Assert.True(early.GetComponent<Renderer>()!.Enabled);
        Assert.False(early.FindChild("Blastcam")!.ActiveSelf);

        run.Bed.Run(5);
        Assert.False(Vehicle.Isstop);
        roadless!.Send("Blastnow");
        Assert.False(Vehicle.Isstop);
        var thrown = Assert.Single(basebody!.AppliedForces);
        Assert.Equal((5000f, 50f, 100f), (thrown.Magnitude, thrown.Radius, thrown.Upwards));
    }

    /// <summary>
    /// The camera returns the view 5.5 s after the blast: it is still on at 5.45 s and off at 5.55
    /// s. With no van in the scene there is nothing to judge, so the outcome stays null.
    /// </summary>
    [Fact]
    public void WithoutATargetVanTheBlastCameraHandsTheViewBack()
    {
        SceneObject? bomb = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                Setpieces.Road(new Vector3(X, 0f, 0f), 20f);
                bomb = Setpieces.Place("Explosionbomb", new Vector3(X + 2f, 0.25f, 10f));
            },
        });
        // Must come after the bed is built, since loading a mission sets Isstop to true and the
        // bomb would then ignore the message.
        Vehicle.Isstop = false;
        bed.Run(0.1);
        bomb!.Send("Blastnow");
        var cam = bomb.FindChild("Blastcam")!;
        Assert.True(cam.ActiveSelf);
        Assert.False(Setpieces.Hudshown(bed));
        bed.Run(5.45);
        Assert.True(cam.ActiveSelf);
        bed.Run(0.1);
        Assert.False(cam.ActiveSelf);
        Assert.True(Setpieces.Hudshown(bed));
        Assert.Null(bed.Hud.Outcome);
    }

    /// <summary>A row: the bomb and the message that sets it off; its blast effect shows at once for 1.5 s.</summary>
    [Theory]
    [InlineData("Explosionbomb", "Blastnow")]
    [InlineData("Explosionbomb_Save", "Safeblast")]
    public void EitherBlastShowsItsEffectForOneAndAHalfSeconds(string template, string message)
    {
        SceneObject? bomb = null;
        using var bed = new MissionBed(new MissionSetup { Build = b => bomb = Setpieces.Place(template, new Vector3(X + 2f, 0.25f, 10f)) });
        Vehicle.Isstop = false;
        bed.Run(0.1);
        var effect = bomb!.FindChild("Explosion")!;
        Assert.False(effect.ActiveSelf);
        bomb.Send(message);
        // Send acts at once, without a step, so the time read here is the moment of the blast and
        // the 1.5 s are counted from it.
        double t = bed.Engine.Time;
        Assert.True(effect.ActiveSelf);
        bed.RunBefore(t + 1.5);
        Assert.True(effect.ActiveSelf);
        bed.RunTo(t + 1.5);
        Assert.False(effect.ActiveSelf);
    }

    /// <summary>A row: how the mission ended while the blast camera showed; it keeps the view and the HUD stays hidden.</summary>
    [Theory]
    [InlineData("outcome")]
    [InlineData("dead")]
    public void AfterAnEndingTheBlastCameraKeepsTheView(string ending)
    {
        SceneObject? bomb = null;
        using var bed = new MissionBed(new MissionSetup { Build = b => bomb = Setpieces.Place("Explosionbomb_Save", new Vector3(X + 2f, 0.25f, 10f)) });
        Vehicle.Isstop = false;
        bed.Run(0.1);
        bomb!.Send("Safeblast");
        bed.Run(1);
        if (ending == "outcome")
        {
            bed.Hud.Showlevelcompleted();
        }
        else
        {
            bed.Player.Isplayerdead = true;
        }

        // Hides the controls by hand, so the last check fails if the camera's end shows them
        // again.
        bed.Hud.Disablecontrols();
        // With the second already run this makes 6 s since the blast, past the 5.5 s at which the
        // camera would otherwise give the view back.
        bed.Run(5);
        Assert.True(bomb.FindChild("Blastcam")!.ActiveSelf);
        Assert.False(Setpieces.Hudshown(bed));
    }

    /// <summary>
    /// Unlike Blastnow, Safeblast leaves Isstop false, so the vans drive on. The barrier turns to
    /// 30 degrees about z, and the camera is on at 5.3 s and off at 5.6 s with no outcome set.
    /// </summary>
    [Fact]
    public void ASparedBombSwingsItsBarrierAndHandsTheViewBackWithoutAVerdict()
    {
        SceneObject? bomb = null;
        using var run = new Escape(build: e => bomb = e.Bomb("Explosionbomb_Save", 60f));
        run.Bed.Run(5.1);
        bomb!.Send("Safeblast");
        Assert.False(Vehicle.Isstop);
        var barrier = bomb.FindChild("Barrier")!;
        var swing = Assert.Single(run.Bed.Engine.Tweens.History, t => t.Target == barrier);
        Assert.Equal(TweenMethod.RotateTo, swing.Method);
        Assert.True(bomb.FindChild("Blastcam")!.ActiveSelf);
        run.Bed.Run(5.3);
        Assert.True(bomb.FindChild("Blastcam")!.ActiveSelf);
        run.Bed.Run(0.3);
        Assert.Equal(30f, barrier.LocalEulerAngles.Z, 2);
        Assert.False(bomb.FindChild("Blastcam")!.ActiveSelf);
        Assert.True(Setpieces.Hudshown(run.Bed));
        Assert.Null(run.Outcome);
    }

    /// <summary>
    /// Six seeds must give at least two different targets, which shows that the choice really
    /// varies. A van that was not chosen is handed the failing status and asked to judge it, and
    /// the mission must stay open. Each bed is disposed before the next one because Mee is static.
    /// </summary>
    [Fact]
    public void ThreeVansShowOneFlagAndOnlyTheTargetsTriggersCount()
    {
        var targets = new HashSet<int>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var run = new Escape(vans: 3, seed: seed);
            var target = run.Target;
            targets.Add(run.Vans.IndexOf(target));
            Assert.Equal(1, run.Vans.Count(v => v.Owner.FindChild("Flag")!.ActiveSelf));
            Assert.True(target.Owner.FindChild("Flag")!.ActiveSelf);
            Assert.Same(target, Vehicle.Mee);

            var other = run.Vans.First(v => v != target);
            other.Status = "Vanreached";
            other.Checkstatus();
            Assert.Null(run.Outcome);
        }

        Assert.True(targets.Count > 1);
    }

    /// <summary>
    /// The order matters: the test sets Isstop for the values before Driving, so a new braking case
    /// must go above it. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Band
    {
        Brakefast,
        Brakeslow,
        Brakeone,
        Driving,
        Followbullet,
    }

    /// <summary>
    /// While braking, a speed of 2 gives a torque of minus Power and 0.7 gives drag 50 instead;
    /// exactly 1 falls in neither band, so nothing is applied. With Isstop false the torque is plus
    /// Power, but an active Followbulletsetup cuts it to 10 and raises the drag to 100.
    /// </summary>
    [Theory]
    [InlineData(Band.Brakefast, 2f, -5000f, 0f)]
    [InlineData(Band.Brakeslow, 0.7f, 0f, 50f)]
    [InlineData(Band.Brakeone, 1f, 0f, 0f)]
    [InlineData(Band.Driving, 2f, 5000f, 0f)]
    [InlineData(Band.Followbullet, 2f, 10f, 100f)]
    public void EachFrameAVanBrakesOrDrivesByItsSpeed(Band band, float speed, float torque, float drag)
    {
        Vehicle? van = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                van = Setpieces.Place("Van", new Vector3(X, 20f, 0f)).GetComponent<Vehicle>();
                van!.Power = 5000f;
            },
        });
        var body = van!.GetComponent<RigidBody>()!;
        // The van hangs at height 20 with no road, so gravity would add a fall to the speed under
        // test.
        body.UseGravity = false;
        bed.Run(0.1);
        Vehicle.Isstop = band < Band.Driving;
        if (band == Band.Followbullet)
        {
            // As the kill cam raises it: out from under the hidden scope rig.
            bed.Player.Followbulletsetup!.SetParent(null);
            bed.Player.Followbulletsetup.SetActive(true);
        }

        // Speed, drag and recorded forces are overwritten right before a single step, so only that
        // frame's decision is measured and nothing is left from the 0.1 s warm-up.
        body.Velocity = new Vector3(0f, 0f, speed);
        body.AngularVelocity = new Vector3(speed, 0f, 0f);
        body.Drag = 0f;
        body.ClearAppliedForces();
        bed.Engine.Step();

        var torques = body.AppliedForces.Where(f => f.Kind == AppliedForceKind.Torque).ToList();
        // Zero here means that no torque was applied at all, not that one of size zero was
        // recorded.
        if (torque == 0f)
        {
            Assert.Empty(torques);
        }
        else
        {
            Assert.Equal(torque, Assert.Single(torques).Force.X, 1);
        }

        Assert.Equal(drag, body.Drag);
    }

    /// <summary>
    /// Isstop is set to false before loading, so finding it true after the first run shows that
    /// loading resets it. The enemy's arrival then releases the vans. Failure follows 4 s later:
    /// there is no outcome at 3.95 s and one by 4.1 s.
    /// </summary>
    [Fact]
    public void AnEnemyAtTheGetawayEscapesOnceAndTheMissionFailsFourSecondsLater()
    {
        SceneObject? point = null, group = null, enemy = null;
        using var bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = () => Vehicle.Isstop = false,
            Build = b =>
            {
                var van = Setpieces.Place("Van", new Vector3(X, 0f, 40f));
                Setpieces.Road(new Vector3(X, 0f, 30f), 30f);
                point = Setpieces.Place("Getaway", new Vector3(X + 5f, 1f, 40f));
                point.GetComponent<Enablecam>()!.Frontwheel = van;
                group = new SceneObject("Layout");
                (enemy, _) = Setpieces.Brainenemy("Runner", new Vector3(X + 20f, 1f, 40f));
                // The parent lets the test tell that only the enemy is switched off, not the group
                // it belongs to.
                enemy.SetParent(group);
            },
        });
        bed.Run(0.1);
        Assert.True(Vehicle.Isstop);
        var cam = point!.FindChild("Getawaycam")!;
        Assert.False(cam.ActiveSelf);

        enemy!.Position = point.Position;
        bed.Run(0.05);
        Assert.False(enemy.ActiveSelf);
        Assert.True(group!.ActiveSelf);
        Assert.True(cam.ActiveSelf);
        Assert.False(Vehicle.Isstop);
        Assert.False(Setpieces.Hudshown(bed));
        // With its collider off the point cannot be entered again, which is what limits it to one
        // escape.
        Assert.False(point.GetComponent<Collider>()!.Enabled);

        bed.Run(3.9);
        Assert.Null(bed.Hud.Outcome);
        bed.Run(0.15);
        Assert.Equal(UIcontrol.Failedgroup, bed.Hud.Outcome);
    }

    /// <summary>
    /// The first mission runs past its 5 s start so that both statics hold used values. The next
    /// scene has only a Leveltarget and no van, so the reset cannot come from a van or a van group.
    /// </summary>
    [Fact]
    public void EveryMissionStartsWithTheVansStandingAndNoTargetVan()
    {
        using var first = new Escape();
        Assert.NotNull(Vehicle.Mee);
        first.Bed.Run(6);
        Assert.False(Vehicle.Isstop);
        first.Bed.Engine.Scenes.Register("Next", _ => new SceneObject("Leveltarget").AddComponent<Leveltarget>());
        first.Bed.Engine.Scenes.Load("Next");
        first.Bed.Run(0.1);
        Assert.True(Vehicle.Isstop);
        Assert.Null(Vehicle.Mee);
    }

    /// <summary>
    /// Negative, NaN and infinite values are replaced by 5000 for Power and 5 for Timetostart, with
    /// one warning for each: two vans with two bad numbers make four. A group with no vans, or with
    /// fewer flags than vans, warns and marks nobody, so Mee stays null.
    /// </summary>
    [Fact]
    public void BadVanNumbersTakeTheClassDefaultsAndABadVanGroupChoosesNoTarget()
    {
        List<Vehicle> vans = [];
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                for (int i = 0; i < 2; i++)
                {
                    vans.Add(Setpieces.Place("Van", new Vector3(X + (i * 4f), 0f, 0f)).GetComponent<Vehicle>()!);
                }

                (vans[0].Power, vans[0].Timetostart) = (float.NaN, -2f);
                (vans[1].Power, vans[1].Timetostart) = (float.PositiveInfinity, float.NaN);
                new SceneObject("Nogroup").AddComponent<Enemyvan>();
                var short_ = new SceneObject("Shortgroup").AddComponent<Enemyvan>();
                short_.Mainwheels = [vans[0].Owner, vans[1].Owner];
                short_.Flags = [vans[0].Owner.FindChild("Flag")];
            },
        });
        bed.Run(0.1);
        Assert.All(vans, v => Assert.Equal((5000f, 5f), (v.Power, v.Timetostart)));
        Assert.Equal(4, bed.Warnings.Count(w => w.StartsWith("Van Van:", StringComparison.Ordinal)));
        Assert.Contains(bed.Warnings, w => w.Contains("Van group Nogroup: no vans", StringComparison.Ordinal));
        Assert.Contains(bed.Warnings, w => w.Contains("Van group Shortgroup: 1 flag(s) for 2 vans", StringComparison.Ordinal));
        Assert.DoesNotContain(vans, v => v.Checkforthis);
        Assert.Null(Vehicle.Mee);
    }

    /// <summary>
    /// Both bombs, at z 2 and 8, reach the same piece. The first gives it a body and the second
    /// must find that body, so there is one body with two explosions.
    /// </summary>
    [Fact]
    public void ASecondBombReusesTheBodyTheRoadGotAndWritesItsOwnBrakeValue()
    {
        SceneObject? road = null;
        List<SceneObject> bombs = [];
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                road = Setpieces.Road(new Vector3(X, 0f, 0f), 10f);
                for (int i = 0; i < 2; i++)
                {
                    bombs.Add(Setpieces.Place("Explosionbomb", new Vector3(X + 5f, 0.25f, 2f + (i * 6f))));
                    // The blast writes this value to Isstop. False keeps the vans rolling and also
                    // lets the second bomb react, as a bomb ignores shots while Isstop is true.
                    bombs[i].GetComponent<Bombexplosion>()!.Makevalue = false;
                }
            },
        });
        Vehicle.Isstop = false;
        bed.Run(0.1);
        bombs[0].Send("Blastnow");
        bombs[1].Send("Blastnow");
        Assert.False(Vehicle.Isstop);
        var body = Assert.Single(road!.GetComponents<RigidBody>());
        Assert.Equal(2, body.AppliedForces.Count(f => f.Kind == AppliedForceKind.Explosion));
    }
}
