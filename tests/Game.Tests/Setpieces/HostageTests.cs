/*
 * Runs the hostage set pieces in a simulated mission and checks who reacts, at which second, and
 * what the cameras and HUD show afterwards. A test builds a bed whose callback places the objects,
 * steps the engine clock with Run, RunTo or RunBefore, then reads component state and log entries.
 * References assigned inside that callback hold nothing until the bed has been constructed, so
 * they are read only after it. Several deadlines are checked in pairs, once just short of the
 * moment and once a little past it. The alarm is the static MoveAI.Isattacking, so setting it
 * reaches whoever reads it, not one chosen enemy.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class HostageTests
{
    private static readonly Vector3 Hostagespot = new(510f, 0.88f, 40f);

    /// <summary>
    /// A cross-fade that has begun counts as showing its target, so a check made right after a hit
    /// sees the new state although the old one is still current.
    /// </summary>
    private static string Showing(Animator anim) => anim.NextStateName ?? anim.CurrentStateName;

    /// <summary>
    /// The cast to a nullable time matters: with a plain double, FirstOrDefault would give 0 for a
    /// missing entry, which looks like an event at second 0. Here a missing text gives null, and
    /// several matches give the first in log order.
    /// </summary>
    private static double? Logged(MissionBed bed, string text) =>
        bed.Engine.Log.Entries.Where(e => e.Text.Contains(text, StringComparison.Ordinal)).Select(e => (double?)e.Time).FirstOrDefault();

    public enum Start
    {
        /// <summary>
        /// The time limit alone decides. 301 halves to 150 and not 150.5, which pins the half to
        /// whole seconds; 150.5 would fail the one-decimal comparison.
        /// </summary>
        Noalarm,
        /// <summary>
        /// The alarm comes at 10 and the run at 18, so the delay is 8 seconds, far ahead of half of
        /// 300.
        /// </summary>
        Alarmat10,
        /// <summary>
        /// The alarm is raised at 5 but the man is created at 10. The expected 18 is 10 + 8, so his
        /// delay counts from his own creation; counted from the alarm it would be 13.
        /// </summary>
        Alarmbeforestart,
        /// <summary>
        /// He is killed after about a second, long before half time, so no run may be logged.
        /// </summary>
        Killedfirst,
    }

    [Theory]
    [InlineData(Start.Noalarm, 301, 150.0)]
    [InlineData(Start.Alarmat10, 300, 18.0)]
    [InlineData(Start.Alarmbeforestart, 300, 18.0)]
    [InlineData(Start.Killedfirst, 300, null)]
    public void TheExecutionerSetsOffAfterHalfTheMissionTimeOrHisDelayAfterTheAlarm(Start start, int seconds, double? expected)
    {
        MoveAI? executioner = null;
        using var bed = new EnemyBed(b =>
        {
            SceneObject.Find("Leveltarget")!.GetComponent<Leveltarget>()!.Timeseconds = seconds;
            Setpieces.Place("Hostage", Hostagespot);
            if (start != Start.Alarmbeforestart)
            {
                executioner = Setpieces.Place("Player_5Executioner", Hostagespot + new Vector3(8f, 0f, 6f)).GetComponent<MoveAI>();
            }
        });
        // An alarmed executioner fires at the player; the player's death would end the mission before the run.
        bed.Bed.Player.Health = 1e9f;
        if (start == Start.Alarmbeforestart)
        {
            // A wave enemy created after the alarm: his own start and his first alarm frame both ask.
            bed.Bed.RunTo(5);
            // Must be set before the executioner is placed, or this case would turn into the one
            // where the alarm reaches a man already waiting.
            MoveAI.Isattacking = true;
            bed.Bed.RunTo(10);
            executioner = Setpieces.Place("Player_5Executioner", Hostagespot + new Vector3(8f, 0f, 6f)).GetComponent<MoveAI>();
        }

        var role = executioner!.GetComponent<HostageAI2>()!;
        if (start == Start.Killedfirst)
        {
            bed.Run(1);
            executioner!.Owner.Send("Checkhealth", 1000f);
        }

        if (start == Start.Alarmat10)
        {
            bed.Bed.RunTo(10);
            MoveAI.Isattacking = true;
        }

        // 160 lies beyond the latest expected run at 150, so a missing log entry really means that
        // he did not go, not that the test stopped too early.
        bed.Bed.RunTo(160);
        var run = Logged(bed.Bed, "runs for the hostage");
        if (expected is null)
        {
            Assert.Null(run);
            Assert.False(role.Activenow);
            return;
        }

        // Compared at one decimal place, which leaves room for the run to start on the frame just
        // after the exact second.
        Assert.Equal(expected.Value, run!.Value, 1);
        Assert.True(role.Activenow);
        // Guards against a second start. Where the alarm precedes his creation two requests are
        // made, and half time at 150 also passes within the run, yet one line is allowed.
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.Contains("runs for the hostage", StringComparison.Ordinal));
        Assert.Equal("Hostagepos", role.Hostagepos!.Name);
        Assert.Equal("Aimpos", role.Aimpos!.Name);
        // He was placed at height 0.88, so a local height of -0.88 brings the animated body down
        // to world height 0 as long as his own height is unchanged.
        Assert.Equal(-0.88f, executioner.Playeranim!.Owner.LocalPosition.Y, 3);
    }

    [Fact]
    public void WithoutAHostageTheExecutionerStaysAndALaterCallMayAct()
    {
        MoveAI? executioner = null;
        using var bed = new EnemyBed(b =>
        {
            // Half of 20 is 10, so the automatic search has already happened when the clock
            // reaches 11.
            SceneObject.Find("Leveltarget")!.GetComponent<Leveltarget>()!.Timeseconds = 20;
            // Has the tag and a collider but none of the child points, such as Hostagepos, that
            // the executioner needs. The tag alone must not send him off.
            var bare = new SceneObject("Bare") { Tag = "Hostage", Position = Hostagespot };
            bare.AddComponent<BoxCollider>();
            executioner = Setpieces.Place("Player_5Executioner", Hostagespot + new Vector3(8f, 0f, 6f)).GetComponent<MoveAI>();
        });
        bed.Bed.RunTo(11);
        var role = executioner!.GetComponent<HostageAI2>()!;
        Assert.False(role.Activenow);
        Assert.NotNull(Logged(bed.Bed, "no hostage to go for"));

        // The bare object has to go first, so that the next search cannot meet it again in place
        // of the real hostage.
        SceneObject.Find("Bare")!.Destroy();
        Setpieces.Place("Hostage", Hostagespot);
        role.Findhostage();
        // Eight seconds of delay plus a small margin. It shows that the failed search left nothing
        // behind that blocks a later one.
        bed.Run(8.05);
        Assert.True(role.Activenow);
    }

    [Fact]
    public void AtTheHostageTheExecutionerTurnsOnItOnceAndStandsAfterAHit()
    {
        MoveAI? executioner = null;
        SceneObject? hostage = null;
        using var bed = new EnemyBed(b =>
        {
            hostage = Setpieces.Place("Hostage", Hostagespot);
            executioner = Setpieces.Place("Player_5Executioner", Hostagespot + new Vector3(8f, 0f, 6f)).GetComponent<MoveAI>();
        });
        var role = executioner!.GetComponent<HostageAI2>()!;
        bed.Run(0.1);
        // Called directly to skip the delay, which is covered by the timing tests.
        role.Findnow();
        // Puts him half a unit from the goal, so arrival is noticed within the next 0.1 s and does
        // not depend on the walk.
        executioner.Owner.Position = hostage!.FindChild("Hostagepos")!.Position + new Vector3(0.5f, 0f, 0f);
        bed.Run(0.1);
        Assert.True(role.Islook);
        Assert.Equal(20, executioner.Playeranim!.GetInt("Animcount"));
        // The value is written on arrival and must not be written again on later frames at the
        // goal, hence exactly one 20 in the recorded counts.
        Assert.Single(executioner.Counts(), c => c == 20);

        role.Standpose();
        Assert.Equal(0, executioner.Playeranim.GetInt("Animcount"));
        Assert.Equal("AI_Idle_Stand1", executioner.Fades()[^1]);
        bed.Run(0.5);
        // Drops the recorded values before the first 0 and forbids a 20 after it. He still stands
        // at the hostage, so without a rule against turning again the arrival check would bring
        // the 20 back.
        Assert.DoesNotContain(20, executioner.Counts().SkipWhile(c => c != 0));
    }

    /// <summary>
    /// Shared scene for the wounded taker: hostage, taker and his camera, already run for 0.1 s so
    /// that start-up work is done before a test acts.
    /// </summary>
    private sealed class Taker : IDisposable
    {
        public Taker()
        {
            Enemies = new EnemyBed(b =>
            {
                // The hostage is created before the taker because Role.Targetobject is given this
                // object a few lines below.
                Hostage = Setpieces.Place("Hostage", Hostagespot);
                // A parent for the taker, there only so that a test can see him leave it: his
                // Parent is expected to be null after start-up.
                var layout = new SceneObject("Level1");
                Brain = Setpieces.Place("Player_4Taker", Hostagespot + new Vector3(3f, 0f, 0f), parent: layout).GetComponent<MoveAI>()!;
                // Enough to survive the two hits of 1 in the wounding test, yet far below the 1000
                // used to kill him.
                Brain.Health = 40f;
                Role = Brain.GetComponent<HostageAI>()!;
                Role.Targetobject = Hostage;
                Role.Hostagecamera = new SceneObject("Takercam");
                Role.Hostagecamera.AddComponent<Camera>();
            });
            Enemies.Run(0.1);
        }

        public EnemyBed Enemies { get; }

        public MissionBed Bed => Enemies.Bed;

        public SceneObject Hostage { get; private set; } = null!;

        public MoveAI Brain { get; private set; } = null!;

        public HostageAI Role { get; private set; } = null!;

        /// <summary>
        /// Sends the message to the object instead of calling Brain, so the hit takes the same
        /// route as in the other enemy tests and its effect can be read from both Brain and Role.
        /// </summary>
        public void Hit(float damage) => Brain.Owner.Send("Checkhealth", damage);

        public void Dispose() => Enemies.Dispose();
    }

    /// <summary>
    /// Both clocks run from the first hit: with hits at 0 and 3 he turns at 7 and the mission fails
    /// at 12. If the second hit restarted the wait, he would turn at 10 and the check just after 7
    /// would fail.
    /// </summary>
    [Fact]
    public void AWoundedTakerTurnsOnTheHostageSevenSecondsAfterTheFirstHitAndTheMissionFailsFiveLater()
    {
        using var taker = new Taker();
        Assert.Null(taker.Brain.Owner.Parent);
        Assert.False(taker.Role.Hostagecamera!.ActiveSelf);
        taker.Hit(1f);
        double first = taker.Bed.Engine.Time;
        Assert.True(taker.Role.Ischecking);
        Assert.Equal("AI_Identification", Showing(taker.Brain.Playeranim!));
        taker.Bed.Run(3);
        taker.Hit(1f);
        Assert.Equal("AI_Standhurt", Showing(taker.Brain.Playeranim!));

        taker.Bed.RunBefore(first + 7);
        Assert.False(taker.Role.Islooktarget);
        taker.Bed.Run(0.05);
        Assert.True(taker.Role.Islooktarget);
        Assert.True(taker.Role.Hostagecamera.ActiveSelf);
        Assert.False(taker.Bed.Covercam.ActiveSelf);
        Assert.False(Setpieces.Hudshown(taker.Bed));

        // The first hit's identification raises the alarm at the same moment, and the brain's reaction takes the body.
        Assert.True(MoveAI.Isattacking);
        Assert.Contains(taker.Brain.Playeranim!.History, e => e.Action == AnimationAction.Play && e.Name == "AI_Standshoot");

        taker.Bed.RunBefore(first + 12);
        Assert.Null(taker.Bed.Hud.Outcome);
        taker.Bed.Run(0.05);
        Assert.Equal(UIcontrol.Failedgroup, taker.Bed.Hud.Outcome);
    }

    [Fact]
    public void ATakerKilledWithinSevenSecondsNeverTurnsOnTheHostage()
    {
        using var taker = new Taker();
        taker.Hit(1f);
        taker.Bed.Run(2);
        taker.Hit(1000f);
        // Ends 14 seconds after the first hit, past both the turn at 7 and the failure at 12 that
        // his death must cancel.
        taker.Bed.Run(12);
        Assert.False(taker.Role.Islooktarget);
        Assert.False(taker.Role.Hostagecamera!.ActiveSelf);
        // Rules out failure only. Another outcome, or none, is accepted, since this test is not
        // about what his death earns.
        Assert.NotEqual(UIcontrol.Failedgroup, taker.Bed.Hud.Outcome);
    }

    [Fact]
    public void TheHostageDiesOnceAndTheMissionFailsThreeSecondsLater()
    {
        SceneObject? hostage = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b => hostage = Setpieces.Place("Hostage", Hostagespot, parent: new SceneObject("Level1")),
        });
        bed.Run(0.1);
        var hit = hostage!.GetComponent<Hostagehit>()!;
        // The hostage was placed under Level1, so a null parent shows that start-up detached it.
        Assert.Null(hostage.Parent);
        var cam = hostage.FindChild("Hostagecam")!;
        Assert.False(cam.ActiveSelf);
        Assert.False(hit.Bloodpar!.ActiveSelf);

        hostage.Send("Death");
        double died = bed.Engine.Time;
        Assert.Equal(0f, hit.Health);
        Assert.True(cam.ActiveSelf);
        Assert.True(hit.Bloodpar.ActiveSelf);
        Assert.Equal(hostage.Position + new Vector3(0f, 0.5f, 0f), hit.Bloodpar.Position);
        Assert.False(bed.Covercam.ActiveSelf);
        Assert.False(Setpieces.Hudshown(bed));
        Assert.False(bed.Hud.Crosshairimage!.ActiveSelf);
        var weapon = bed.Player.Fpssetup!.FindChild("Weapon Camera")!;
        // Negating the whole "or" demands that both the weapon camera and its child are off; one
        // left on fails the check.
        Assert.False(weapon.ActiveSelf || weapon.FindChild("Cameraweapon")!.ActiveSelf);
        Assert.Equal("Hostage_Death", hostage.GetComponent<Animator>()!.NextStateName ?? hostage.GetComponent<Animator>()!.CurrentStateName);

        bed.Run(1);
        // A repeated death one second later must change nothing. Had it restarted the three
        // seconds, failure would come at 4 and the check just after 3 would find no outcome.
        hostage.Send("Death");
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.EndsWith("died.", StringComparison.Ordinal) && e.Text.StartsWith("Hostage", StringComparison.Ordinal));
        bed.RunBefore(died + 3);
        Assert.Null(bed.Hud.Outcome);
        bed.Run(0.05);
        Assert.Equal(UIcontrol.Failedgroup, bed.Hud.Outcome);
    }

    [Fact]
    public void TheTakersWalkAlternatesAtAQuarterOfHisSpeedWithOnePendingStep()
    {
        HostageAI? role = null;
        NavigationAgent? agent = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                var man = new SceneObject("Taker") { Position = new Vector3(1f, 0f, 0f) };
                agent = man.AddComponent<NavigationAgent>();
                role = man.AddComponent<HostageAI>();
                role.Playeranim = man.AddComponent<Animator>();
                // The clip lengths set the length of his pauses, so the controller must be in
                // place before he starts.
                role.Playeranim.Controller = Takerbody();
                role.Movepoint = new SceneObject("Walkend") { Position = new Vector3(1f, 0f, 30f) };
            },
        });
        bed.Run(0.1);
        Assert.True(role!.IsCallPending(nameof(HostageAI.Walk)));
        // Brings the clock to about 1.4 s, still short of the 1.5 s pause; the 0.2 s that follow
        // carry it past.
        bed.Run(1.3);
        Assert.False(agent!.HasPath);

        // The first leg: the idle clip (2.5 s) less 1 s after he came to rest.
        bed.Run(0.2);
        Assert.False(role.IsCallPending(nameof(HostageAI.Walk)));
        Assert.Equal(1f, agent.Speed);
        Assert.Equal(new Vector3(1f, 0f, 30f), agent.Destination);
        Assert.False(agent.IsStopped);
        bed.Run(2);
        Assert.False(role.IsCallPending(nameof(HostageAI.Walk)));
        Assert.True(role.Owner.Position.Z > 1f);

        // Moves him to the end of the leg and clears the path, so that he counts as arrived
        // without the 30 seconds the leg would take at speed 1.
        role.Owner.Position = new Vector3(1f, 0f, 30f);
        agent.ResetPath();
        bed.Run(1.6);
        // The second leg leads back to the place where he was built, which shows that his start
        // position was remembered.
        Assert.Equal(new Vector3(1f, 0f, 0f), agent.Destination);
        Assert.Equal(2, bed.Engine.Log.Entries.Count(e => e.Text.Contains("walks to", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gives the walk known clip lengths. Changing the 2.5 of the idle clip shifts the 1.5 s pause
    /// on which the walk test's times rest.
    /// </summary>
    private static AnimatorController Takerbody()
    {
        var controller = new AnimatorController("Takerbody");
        foreach (var (state, length) in new[] { ("AI_Idle_Stand1", 2.5f), ("AI_Walk1", 1.2f), ("AI_Walk2", 1.1f) })
        {
            controller.AddState(state, length);
        }

        return controller;
    }

    /// <summary>
    /// The view is returned only in the first case. If the hostage or the player dies during the
    /// shot, the cover camera and HUD must stay off at the end.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheCutInShowsTheHostageAfterASecondAndGivesTheViewBackThreeSecondsLaterOnlyIfPlayGoesOn(bool hostagedies, bool playerdies, bool givenback)
    {
        SceneObject? cutin = null, hostage = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                hostage = Setpieces.Place("Hostage", Hostagespot);
                cutin = Setpieces.Place("Cutin", MissionBed.PlayerStart + new Vector3(0f, 0f, 20f));
            },
        });
        bed.Run(0.1);
        var cam = cutin!.FindChild("Hostagecam")!;
        Assert.False(cam.ActiveSelf);
        double entered = bed.Engine.Time;
        bed.Player.Owner.Position = cutin.Position;
        bed.RunTo(entered + 0.3);
        // Leaves after 0.3 s and comes back at 0.6 s. The camera is still expected by 1.1 s, so
        // neither leaving nor entering again may cancel or restart the one-second wait; a restart
        // would move it to 1.6 s.
        bed.Player.Owner.Position = MissionBed.PlayerStart;
        bed.RunTo(entered + 0.6);
        bed.Player.Owner.Position = cutin.Position;
        bed.RunTo(entered + 0.95);
        // The second argument only prints the log when the check fails, leaving out the tween
        // lines.
        Assert.False(cam.ActiveSelf, string.Join("\n", bed.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Info && !e.Text.StartsWith("Tween", StringComparison.Ordinal)).Select(e => $"{e.Time} {e.Text}")));
        bed.Run(0.15);
        Assert.True(cam.ActiveSelf);
        Assert.False(bed.Covercam.ActiveSelf);
        Assert.False(Setpieces.Hudshown(bed));
        if (hostagedies)
        {
            hostage!.Send("Death");
        }

        if (playerdies)
        {
            bed.Player.Isplayerdead = true;
        }

        // One second of waiting and three of showing end at 4.0; the extra 0.1 s allows for frame
        // steps.
        bed.RunTo(entered + 4.1);
        // Checks the camera only when the hostage lived; after its death either state passes.
        Assert.False(cam.ActiveSelf && !hostagedies);
        Assert.False(cutin.ActiveSelf);
        Assert.Equal(givenback, bed.Covercam.ActiveSelf);
        Assert.Equal(givenback, Setpieces.Hudshown(bed));
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.Contains("shows the hostage", StringComparison.Ordinal));
    }
}
