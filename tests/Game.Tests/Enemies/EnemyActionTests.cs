/*
 * Calls single operations of the enemy brain on an EnemyBed and reads what they leave behind: the
 * animator's history and current state, the delayed calls still pending, and the posture and state
 * strings. Most tests start from Standing, which gives one enemy that holds its place, and run a
 * frame before they set fields by hand. Delayed effects are then checked by running the clock to
 * either side of their due time. The boss test instead starts from a bare bed and lets Afterkill
 * create the enemy.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>The brain's smaller operations on the real template: shooting clips, the hostage hand-over, idling, the head probe.</summary>
public sealed class EnemyActionTests
{
    private static readonly Vector3 Ahead = new(500f, 0.6f, 40f);

    /// <summary>
    /// Stayhere is set before the caller's roles run, so a test can still override it.
    /// </summary>
    private static EnemyBed Standing(Action<MoveAI>? roles = null) => new(b => b.Add(Ahead, roles: e =>
    {
        e.Stayhere = true;
        roles?.Invoke(e);
    }));

    /// <summary>
    /// Local height of the animated body under its owner, which is what a sitting shot changes; the
    /// owner's own position plays no part.
    /// </summary>
    private static float Height(MoveAI enemy) => enemy.Playeranim!.Owner.LocalPosition.Y;

    /// <summary>
    /// The rows show that the helicopter flag outranks the sniper mission: such a gunman uses the
    /// plain clips. An empty posture plays nothing and schedules no stop.
    /// </summary>
    [Theory]
    // posture, sniper mission, helicopter gunman, clip played (null: none), stop call, clip after the stop
    [InlineData("Stand", false, false, "AI_Standshoot", "Emptystate", "Shootstopstate")]
    [InlineData("Stand", true, false, "Standshoot_Sniper", "Emptystate", "Shootstopstate")]
    [InlineData("Stand", true, true, "AI_Standshoot", "Emptystate", "Shootstopstate")]
    [InlineData("Sit", false, false, "AI_Sitshoot", "Emptystate1", "Stopshootsit")]
    [InlineData("Sit", true, false, "Sitshoot_Sniper", "Emptystate1", "Stopshootsit")]
    [InlineData("Sit", true, true, "AI_Sitshoot", "Emptystate1", "Stopshootsit")]
    [InlineData("", false, false, null, null, null)]
    public void Shooting_clip_by_posture_and_mission(string posture, bool sniper, bool helicopter, string? clip, string? stop, string? after)
    {
        using var bed = Standing();
        bed.Level.Issnipermode = sniper;
        bed.Engine.Step();
        var enemy = bed.Enemy;
        enemy.Isonhelicopter = helicopter;
        enemy.Shootingstatus = posture;
        // Clips played during start-up would otherwise be counted as the shot's.
        enemy.Playeranim!.ClearHistory();
        float before = Height(enemy);
        enemy.Shootanim();

        var plays = enemy.Playeranim.History.Where(e => e.Action == AnimationAction.Play).Select(e => e.Name).ToList();
        if (clip is null)
        {
            Assert.Empty(plays);
            Assert.False(enemy.IsCallPending("Emptystate") || enemy.IsCallPending("Emptystate1"));
            Assert.Equal(before, Height(enemy));
            return;
        }

        Assert.Equal([clip], plays);
        Assert.True(enemy.IsCallPending(stop!));
        // Sitting sets the body to SitHeight, while a standing shot must leave the height as it
        // was.
        Assert.Equal(posture == "Sit" ? MoveAI.SitHeight : before, Height(enemy));

        // The plain clip is not restarted while it plays; the sniper clips restart at every shot.
        enemy.Playeranim.ClearHistory();
        enemy.Shootanim();
        int again = enemy.Playeranim.History.Count(e => e.Action == AnimationAction.Play);
        Assert.Equal(clip.Contains("Sniper", StringComparison.Ordinal) ? 1 : 0, again);

        // The stop falls due 1 s after the shot: the state has not changed just before that and
        // has 0.05 s later. No frame runs between the two shots, so both count from the same time.
        bed.Bed.RunBefore(bed.Engine.Time + 1.0);
        Assert.NotEqual(after, enemy.Playeranim.CurrentStateName);
        bed.Run(0.05);
        Assert.Equal(after, enemy.Playeranim.CurrentStateName);
    }

    [Fact]
    public void The_stand_stop_waits_for_the_posture_to_hold()
    {
        using var bed = Standing();
        bed.Engine.Step();
        var enemy = bed.Enemy;
        enemy.Shootingstatus = "Stand";
        enemy.Shootanim();
        // The posture changes while the stop is pending. At 1.1 s the call's time has passed, yet
        // the shooting clip is still current, so the call must have looked at the posture and done
        // nothing.
        enemy.Shootingstatus = "Sit";
        bed.Run(1.1);
        Assert.Equal("AI_Standshoot", enemy.Playeranim!.CurrentStateName);
    }

    public static TheoryData<string, string, bool> Handovers => new()
    {
        // posture, state before, "AI_Stand" played
        { "Sit", "Unhide", true },
        { "", "Hide", true },
        { "Stand", "Unhide", false },
    };

    [Theory]
    [MemberData(nameof(Handovers))]
    public void The_hostage_handover_stops_fire_and_every_role_call(string posture, string state, bool stands)
    {
        using var bed = Standing();
        bed.Engine.Step();
        var enemy = bed.Enemy;
        var gun = enemy.Owner.GetComponent<AIshoot>()!;
        // Firing first switches the bullet effect on; without it, the later check that it is off
        // would prove nothing.
        gun.Shootnow();
        bed.Engine.StepFrames(2);
        Assert.True(gun.Bulletefftct!.ActiveSelf);
        string[] calls = ["Changeplace", "Idle", "Walk", "Hide", "Unhide", "Standfire", "Sitfire"];
        foreach (var call in calls)
        {
            // Queued 5 s ahead so that each is surely pending when Stopall runs and there is
            // something to cancel.
            enemy.CallLater(call, 5f);
        }

        enemy.Shootingstatus = posture;
        enemy.Playerstate = state;
        enemy.Playeranim!.ClearHistory();
        enemy.Stopall();

        Assert.Equal(stands, enemy.Playeranim.History.Any(e => e.Action == AnimationAction.Play && e.Name == "AI_Stand"));
        Assert.All(calls, call => Assert.False(enemy.IsCallPending(call), call));
        Assert.True(enemy.Hostagenow);
        Assert.Equal(("", ""), (enemy.Shootingstatus, enemy.Playerstate));
        Assert.False(gun.Bulletefftct.ActiveSelf);

        // From now on the hostage role moves it: the alarm reaches it no more.
        MoveAI.Isattacking = true;
        // A full second with the alarm raised gives the brain time to react if it still could; its
        // state must stay empty.
        bed.Run(1);
        Assert.False(enemy.Isenabled);
        Assert.Equal("", enemy.Playerstate);
    }

    /// <summary>
    /// In the second row the child at x 1 is inactive, so the one at x 2 wins. In the third,
    /// "Other" and "Cubes" are nearer but do not match, which rules out a prefix comparison.
    /// </summary>
    public static TheoryData<string[], bool[], int> Closest => new()
    {
        // children's names (at x 1, 2, 3, ... from the enemy), active, index expected (-1: the zero vector)
        { ["Cube", "Cube", "Cube"], [true, true, true], 0 },
        { ["Cube", "Cube", "Cube"], [false, true, true], 1 },
        { ["Other", "Cubes", "Cube"], [true, true, true], 2 },
        { ["Other", "Cube"], [true, false], -1 },
        { [], [], -1 },
    };

    [Theory]
    [MemberData(nameof(Closest))]
    public void Closest_active_child_by_exact_name(string[] names, bool[] active, int expected)
    {
        using var bed = Standing();
        bed.Engine.Step();
        var enemy = bed.Enemy;
        var holder = new SceneObject("Holder");

        // Placed in falling distance order, so the nearest is not simply the first child.
        for (int i = names.Length - 1; i >= 0; i--)
        {
            var child = new SceneObject(names[i], holder) { Position = enemy.Owner.Position + new Vector3(i + 1f, 0f, 0f) };
            child.SetActive(active[i]);
        }

        // Child i stands i + 1 units away, so index 2 means an offset of 3. With no match the
        // method returns the zero vector, not an error.
        var want = expected < 0 ? Vector3.Zero : enemy.Owner.Position + new Vector3(expected + 1f, 0f, 0f);
        Assert.Equal(want, enemy.GetClosestEnemy(holder, "Cube"));
    }

    [Fact]
    public void A_standing_enemy_repicks_its_idle_every_clip_length()
    {
        using var bed = Standing();
        var enemy = bed.Enemy;
        bed.Engine.Step();
        Assert.Equal("Stay", enemy.Playerstate);
        enemy.Playerstate = "";
        var picks = new List<(double Time, int Pick, string Before)>();
        while (bed.Engine.Time < 40.0)
        {
            // Must be read before the step: an idle starts a fade, and the clip being faded out
            // sets the time to the next pick.
            string before = enemy.Playeranim!.CurrentStateName;
            bed.Engine.Step();

            // Only the idle sets "Stay" here: wiping it after each frame shows every idle that ran.
            if (enemy.Playerstate == "Stay")
            {
                picks.Add((bed.Engine.Time, enemy.Randomidlenumber, before));
                enemy.Playerstate = "";
                // During a fade the new clip is the next state; without one it is already current.
                Assert.Equal("AI_Idle_Stand" + enemy.Randomidlenumber, enemy.Playeranim.NextStateName ?? enemy.Playeranim.CurrentStateName);
            }
        }

        Assert.InRange(picks[0].Time, 5.99, 6.02);
        // From about 6 s to 40 s, picks 2.5 or 3 s apart come at least eleven times, giving both
        // idles a chance to turn up.
        Assert.Equal([1, 2], picks.Select(p => p.Pick).Distinct().Order());

        // The next pick comes one length of the clip playing when the fade began (2.5 or 3 s) later.
        var lengths = new Dictionary<string, double> { ["AI_Idle_Stand1"] = 2.5, ["AI_Idle_Stand2"] = 3.0 };
        for (int i = 1; i < picks.Count; i++)
        {
            // The key is the clip fading out at the earlier pick, not the one picked. If
            // AI_Idle_Stand2 was current then, the gap must be 3.0 s, within 0.02 s, just over one
            // frame.
            Assert.Equal(lengths[picks[i - 1].Before], picks[i].Time - picks[i - 1].Time, 0.02);
        }
    }

    [Fact]
    public void The_head_probe_follows_the_head_below_it_with_its_yaw_and_its_own_tilt()
    {
        using var bed = Standing();
        bed.Engine.Step();
        var enemy = bed.Enemy;
        var probe = enemy.Headmanualobj!;
        // The tilt of 10 and 5 must survive the frame, while the yaw of 0 must be replaced by the
        // head's 70.
        probe.EulerAngles = new Vector3(10f, 0f, 5f);
        enemy.Owner.Rotation = EulerMath.FromEuler(0f, 70f, 0f);
        enemy.Playeranim!.Owner.LocalPosition = new Vector3(0f, MoveAI.SitHeight, 0f);
        bed.Engine.Step();

        var head = enemy.Headobj!;
        Assert.Equal(head.Position - new Vector3(0f, 0.25f, 0f), probe.Position, new VectorTolerance(1e-4f));
        var euler = probe.EulerAngles;
        Assert.Equal(head.EulerAngles.Y, euler.Y, 2);
        Assert.Equal(70f, euler.Y, 2);
        Assert.Equal((10f, 5f), (MathF.Round(euler.X, 2), MathF.Round(euler.Z, 2)));
    }
    [Fact]
    public void A_boss_name_reaches_its_bar()
    {
        using var bed = new EnemyBed();
        var template = bed.Engine.Templates.Get(EnemyBed.Template)!;
        // Set on the template before Afterkill, so that the boss created from it has a bar to
        // carry the name.
        template.GetComponent<DisableplayerAI>()!.Healthbartemplate = bed.Engine.Templates.Get("EnemybarText");
        bed.Level.Bossenemies = [template];
        bed.Level.Assignnametoboss = ["Rask"];
        bed.Level.Bossspawninterval = 1;
        bed.Level.Totalenemies = 1;
        bed.Level.Enemieskilled = 1;
        // One kill out of one, with an interval of 1, makes this call create the boss; Single
        // confirms that there is just one.
        bed.Level.Afterkill();
        var boss = Assert.Single(bed.Level.Created);
        // The name arrives about 2 s after creation: the text is still empty at 1.9 s and filled
        // by 2.1 s.
        bed.Run(1.9);
        var text = boss.GetComponent<DisableplayerAI>()!.Healthbar!.FindChild("Text")!.GetComponent<Text3D>()!;
        Assert.Equal("", text.Text);
        bed.Run(0.2);
        Assert.Equal("Rask", text.Text);
    }
}
