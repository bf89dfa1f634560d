/*
 * Checks how an enemy decides what to do: its state after start, its reaction to the alarm, the
 * delay between identification and alarm, and its pick of a cover point. A test builds an EnemyBed
 * whose callback places waypoints and enemies, steps the engine so that the enemy starts, then
 * sets flags or calls enemy methods and reads the outcome. The alarm lives in static members of
 * MoveAI, which the enemies of a bed share. Random choices are covered by running several seeds or
 * by repeating the draw.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class EnemyBrainTests
{
    private static readonly Vector3 Ahead = new(500f, 0.6f, 40f);

    [Fact]
    public void Template_starts_patrolling_toward_its_point_and_sits_as_a_root()
    {
        using var bed = new EnemyBed(b =>
        {
            b.Point("Cube1", Ahead + new Vector3(4f, 0f, 0f));
            // The parent is there only to be shed: the enemy goes under it during set-up and must
            // be a root once the engine has stepped.
            var holder = new SceneObject("Holder");
            b.Add(Ahead, roles: e => e.Movepoint = new SceneObject("Own") { Position = Ahead + new Vector3(0f, 0f, 6f) });
            b.Enemy.Owner.SetParent(holder);
        });
        bed.Engine.Step();
        var enemy = bed.Enemy;
        Assert.Null(enemy.Owner.Parent);
        Assert.Equal("Walk", enemy.Playerstate);
        Assert.Equal(2f, enemy.Meshobj!.Speed);
        Assert.Equal(enemy.Movepoint!.Position, enemy.Meshobj.Destination);
        Assert.Equal(enemy.Health, enemy.Initialhealth);
        Assert.Equal(GameLayers.Pointactive, enemy.Owner.GetComponent<DisableplayerAI>()!.Enemycheckerobj!.Layer);
        Assert.All(enemy.Ragdollobjects, bone => Assert.True(bone.GetComponent<RigidBody>()!.IsKinematic));
        var voice = enemy.Owner.GetComponent<AudioSource>()!;
        Assert.Equal((25f, 30f), (voice.MinDistance, voice.MaxDistance));

        // In a sniper mission an enemy starts heard from further away.
        bed.Level.Issnipermode = true;
        // Added after the flag is set because the distances follow the mission mode at the enemy's
        // own start: the minimum rises from 25 to 27 while the maximum stays 30.
        var sniperenemy = bed.Add(Ahead + new Vector3(-6f, 0f, 0f), roles: e => e.Stayhere = true);
        bed.Engine.Step();
        var far = sniperenemy.Owner.GetComponent<AudioSource>()!;
        Assert.Equal((27f, 30f), (far.MinDistance, far.MaxDistance));
    }

    /// <summary>
    /// Pairs a role with the full set of states its reaction may end in. Two states mean the choice
    /// is random and both must turn up; one state means the role settles it.
    /// </summary>
    public static TheoryData<string, string[]> Reactions => new()
    {
        { "", ["Hide", "Unhide"] },
        { "Stayhere", ["Hide", "Unhide"] },
        { "Alwaysfire", ["Unhide"] },
        { "Reachtarget", ["Hide"] },
        { "Stayandshoot", ["Hide"] },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Alarm_reaction_by_role_and_coin(string role, string[] states)
    {
        var seen = new HashSet<string>();
        // Each seed gives one reaction, so a role with two outcomes needs several seeds to show
        // both.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var bed = new EnemyBed(b =>
            {
                b.Point("Cube1", Ahead + new Vector3(3f, 0f, 0f));
                b.Point("Cube2", Ahead + new Vector3(-3f, 0f, 0f));
                b.Point("Nearpoint", Ahead + new Vector3(0f, 0f, 3f));
                b.Add(Ahead, roles: e =>
                {
                    e.Movepoint = new SceneObject("Own") { Position = Ahead + new Vector3(0f, 0f, 8f) };
                    // The role is compared by name, so one flag at most is true in a run; a role
                    // equal to none of the names leaves all four false.
                    e.Stayhere = role == "Stayhere";
                    e.Alwaysfire = role == "Alwaysfire";
                    e.Reachtarget = role == "Reachtarget";
                    e.Stayandshoot = role == "Stayandshoot";
                });
            }, seed);
            // The enemy starts in this step, before the alarm, so the next step shows a patrolling
            // enemy reacting and not one that started alarmed.
            bed.Engine.Step();
            MoveAI.Isattacking = true;
            bed.Engine.Step();
            var enemy = bed.Enemy;
            Assert.True(enemy.Isenabled);
            Assert.False(enemy.IsCallPending("Idle"));
            seen.Add(enemy.Playerstate);
            // These two roles hold on to their own move point, 8 units ahead, although cover
            // points lie only 3 units away.
            if (role is "Reachtarget" or "Stayandshoot")
            {
                Assert.Equal(enemy.Movepoint!.Position, enemy.Initialpos);
            }

            // A walk left over from the patrol changes nothing after the reaction.
            enemy.Walk();
            Assert.NotEqual("Walk", enemy.Playerstate);
        }

        // Sorting both sides removes the set's arbitrary order. The comparison fails for a state
        // that never came up as well as for one that should not have.
        Assert.Equal(states.Order(), seen.Order());
    }

    [Fact]
    public void Identification_raises_the_alarm_7_s_later_unless_the_identifier_dies_first()
    {
        using var bed = new EnemyBed(b =>
        {
            b.Add(Ahead);
            b.Add(Ahead + new Vector3(5f, 0f, 0f));
        });
        bed.Engine.Step();
        bed.Enemy.Enemystatuscheck();
        Assert.True(bed.Enemy.Isseen);
        Assert.True(MoveAI.Isenemyseen);
        // Brackets the deadline: no alarm 0.02 s before the 7 s are up, and an alarm once a
        // further 0.1 s has run.
        bed.Bed.RunBefore(bed.Engine.Time + MoveAI.IdentifySeconds - 0.02);
        Assert.False(MoveAI.Isattacking);
        bed.Run(0.1);
        Assert.True(MoveAI.Isattacking);
        Assert.Contains(bed.Engine.Log.Entries, e => e.Text.Contains("alarm raised", StringComparison.Ordinal));

        // Isattacking was true at the end of the first half and is static, so the closing checks
        // only hold if it has been cleared since; the test does not clear it itself.
        using var second = new EnemyBed(b => b.Add(Ahead));
        second.Engine.Step();
        second.Enemy.Enemystatuscheck();
        second.Run(1);
        second.Enemy.Checkhealth(1000f);
        // With the 1 s before the kill this makes 9 s, well past the 7 s at which the alarm would
        // have come.
        second.Run(8);
        Assert.False(MoveAI.Isattacking);
        Assert.False(MoveAI.Isenemyseen);
    }

    /// <summary>
    /// A repeated start must not extend the timer. Identification at 0 s and again at 3 s still
    /// ends at 7 s, not 10 s; a hit at 0 s and again at 0.3 s ends at 0.63 s, not 0.93 s.
    /// </summary>
    public static TheoryData<string, double, double> Deadlines => new()
    {
        // what starts the timer, when the same thing comes again, when the first one's end is due
        { "identification", 3.0, 7.0 },
        { "hit while crouched", 0.3, 0.63 },
        { "hit while standing up", 0.3, 0.63 },
    };

    [Theory]
    [MemberData(nameof(Deadlines))]
    public void A_second_start_keeps_the_first_deadline(string what, double again, double due)
    {
        using var bed = new EnemyBed(b => b.Add(Ahead, roles: e => e.Health = 100f));
        bed.Engine.Step();
        var enemy = bed.Enemy;
        // Triggers the timed event once. For a hit, state and posture are set just before the
        // damage because they select the hurt animation, and the state is blanked afterwards so
        // that the timed end is tested without it.
        void Start()
        {
            if (what == "identification")
            {
                enemy.Enemystatuscheck();
                return;
            }

            enemy.Playerstate = what == "hit while crouched" ? "Hide" : "Unhide";
            enemy.Shootingstatus = "";
            enemy.Checkhealth(1f);
            enemy.Playerstate = "";
        }

        bool Ended() => what == "identification" ? MoveAI.Isattacking : !enemy.Ishurt;

        // Taken before the first start, so the later times all count from that one and not from
        // the repeat.
        double t = bed.Engine.Time;
        Start();
        bed.Bed.RunTo(t + again);
        Start();
        bed.Bed.RunBefore(t + due - 0.02);
        Assert.False(Ended());
        bed.Bed.RunTo(t + due + 0.02);
        Assert.True(Ended());
        if (what != "identification")
        {
            // The exact pair shows that the second hit added no animation values of its own.
            Assert.Equal(what == "hit while crouched" ? [5, 6] : [7, 8], enemy.Counts().Where(c => c is >= 5 and <= 8));
        }
    }

    [Fact]
    public void Alarm_music_and_silent_call_run_once_per_mission()
    {
        using var bed = new EnemyBed(b =>
        {
            b.Add(Ahead);
            b.Add(Ahead + new Vector3(5f, 0f, 0f));
            b.Add(Ahead + new Vector3(-5f, 0f, 0f));
        });
        bed.Level.Issilenmission = true;
        bed.Engine.Step();
        MoveAI.Isattacking = true;
        bed.Engine.Step();
        Assert.All(bed.Enemies, e => Assert.True(e.Isenabled));
        Assert.True(MoveAI.Alarmreacted);
        Assert.True(bed.Level.IsCallPending("Playerspot"));
        // Withdrawing the pending call makes a repeat visible: if the late fourth enemy triggered
        // the mission-wide reaction again, the call would be pending once more.
        bed.Level.CancelCalls("Playerspot");
        bed.Add(Ahead + new Vector3(8f, 0f, 0f));
        bed.Engine.StepFrames(2);
        Assert.True(bed.Enemies[3].Isenabled);
        Assert.False(bed.Level.IsCallPending("Playerspot"));
    }

    /// <summary>
    /// Heights are relative to the enemy. Offsets of -2 and 3 are accepted while -2.5 and 3.5 are
    /// refused. A normal enemy passes over "Nearpoint" and "Newstandpoint"; an always-firing one
    /// takes "Nearpoint" and leaves the cubes alone.
    /// </summary>
    public static TheoryData<bool, float[], string[], int> Covers => new()
    {
        // always-firing, point heights, names, index expected (-1: none, stays put)
        { false, [0f], ["Cube1"], 0 },
        { false, [0f, 0f], ["Cube1", "Cube2"], 0 },
        { false, [0f, 0f, 0f], ["Nearpoint", "Cube1", "Newstandpoint"], 1 },
        { false, [-2.5f, 3.5f, 0f], ["Cube1", "Cube2", "Nearpoint"], -1 },
        { false, [-2f, 3f], ["Cube1", "Cube2"], 0 },
        { false, [3f], ["Cube1"], 0 },
        { false, [-2f], ["Cube1"], 0 },
        { true, [0f, 0f, 0f], ["Cube1", "Nearpoint", "Cube2"], 1 },
        { true, [0f], ["Cube1"], -1 },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Cover_choice(bool alwaysfire, float[] heights, string[] names, int expected)
    {
        using var bed = new EnemyBed(b =>
        {
            for (int i = 0; i < names.Length; i++)
            {
                b.Point(names[i], Ahead + new Vector3(3f * (i + 1), heights[i], 0f));
            }

            b.Add(Ahead, roles: e => e.Alwaysfire = alwaysfire);
        });
        bed.Engine.Step();
        var enemy = bed.Enemy;
        // Resets what start-up may have chosen, so that a leftover point cannot pass for the
        // result of the draws below.
        var before = enemy.Initialpos = enemy.Owner.Position;
        enemy.Newmovepoint = null;
        for (int draw = 0; draw < 20; draw++)
        {
            enemy.Changepoint();
            if (expected < 0)
            {
                Assert.Null(enemy.Newmovepoint);
                Assert.Equal(before, enemy.Initialpos);
            }
            else
            {
                // Compares the object itself, found by its place in the order the points were
                // added.
                Assert.Same(bed.Waypoints.GetChild(expected), enemy.Newmovepoint);
                Assert.Equal(enemy.Newmovepoint!.Position, enemy.Initialpos);
            }
        }
    }

    [Fact]
    public void Cover_choice_never_takes_the_last_of_several()
    {
        using var bed = new EnemyBed(b =>
        {
            for (int i = 0; i < 4; i++)
            {
                b.Point("Cube" + i, Ahead + new Vector3(3f * (i + 1), 0f, 0f));
            }

            b.Add(Ahead);
        });
        bed.Engine.Step();
        var taken = new HashSet<string>();
        // Enough draws for each of the first three points to appear; a single "Cube3" would fail
        // the comparison. The last point is only taken when it is the sole candidate, as the
        // one-point rows of Covers show.
        for (int draw = 0; draw < 60; draw++)
        {
            bed.Enemy.Changepoint();
            taken.Add(bed.Enemy.Newmovepoint!.Name);
        }

        Assert.Equal(["Cube0", "Cube1", "Cube2"], taken.Order());
    }
}
