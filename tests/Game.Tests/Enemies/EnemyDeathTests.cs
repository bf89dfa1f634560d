/*
 * Checks what happens from a hit to the removal of the body: hurt reactions, death, the wait for
 * the kill cam, the kill count, mission completion and clean-up. Damage enters through Checkhealth
 * or the "Headshot" message, or a test calls Die directly. A gun kill that meets the goal is held,
 * with MoveAI.Islevelcomplete set, until "Dieanim" arrives or a time limit passes; other deaths
 * fall at once. The level counts the kill, and the DisableplayerAI companion on the same object
 * takes the enemy away.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class EnemyDeathTests
{
    private static readonly Vector3 Ahead = new(500f, 0.6f, 40f);

    /// <summary>
    /// Builds two enemies 6 units apart and steps once so that both have started. The goal decides
    /// the kind of death: 1 makes the first kill finish the mission, 5 keeps completion out of
    /// reach of two kills. The caller disposes the bed.
    /// </summary>
    private static EnemyBed TwoEnemies(int goal)
    {
        var bed = new EnemyBed(b =>
        {
            b.Add(Ahead);
            b.Add(Ahead + new Vector3(6f, 0f, 0f));
        });
        bed.Level.Noofenemiestokill = goal;
        bed.Engine.Step();
        return bed;
    }

    /// <summary>
    /// Searches the recorded HUD texts, so it tells whether the message has been shown up to now,
    /// not whether it is on screen.
    /// </summary>
    private static bool Completed(EnemyBed bed) => bed.Bed.HudTrace.Any(t => t.Contains("mission complete", StringComparison.Ordinal));

    [Fact]
    public void Gun_kill_that_meets_the_goal_is_held_for_the_kill_cam_until_its_bullet_arrives()
    {
        using var bed = TwoEnemies(goal: 1);
        // Without this record of a gun shot the death would not be held, even though the goal is
        // met.
        bed.Bed.Hud.Isgunfire = true;
        var (target, other) = (bed.Enemies[0], bed.Enemies[1]);
        target.Checkhealth(1000f);
        Assert.True(MoveAI.Islevelcomplete);
        Assert.True(target.Isdead);
        Assert.False(target.Isfallen);
        Assert.False(target.Owner.GetComponent<DisableplayerAI>()!.Isdestroyed);
        // The hold also freezes the surviving enemy: it is marked as stopped and its pending walk
        // is dropped, while the completion message still waits.
        bed.Engine.StepFrames(2);
        Assert.True(other.Stopnow);
        Assert.False(other.IsCallPending("Walk"));
        Assert.False(Completed(bed));

        // Plays the part of the bullet's arrival, which releases the held death: the fall, the
        // companion's removal and the completion message follow within this call.
        target.Owner.Send("Dieanim");
        Assert.True(target.Isfallen);
        Assert.True(target.Owner.GetComponent<DisableplayerAI>()!.Isdestroyed);
        Assert.True(Completed(bed));
        Assert.Equal(1, bed.Level.Enemieskilled);

        // A frozen enemy can still be killed and is booked once.
        other.Checkhealth(1000f);
        other.Owner.Send("Dieanim");
        Assert.True(other.Isfallen);
        // The count goes on past the goal of 1, and the stored total agrees with it, so neither
        // death was booked twice.
        Assert.Equal(2, bed.Level.Enemieskilled);
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Totalkills));
    }

    [Fact]
    public void Held_death_goes_on_after_10_s_of_real_time_when_the_kill_cam_does_not_start()
    {
        using var bed = TwoEnemies(goal: 1);
        bed.Bed.Hud.Isgunfire = true;
        // A follow camera that cannot run: no bullet flies, so only the hold's own limit ends the wait.
        bed.Bed.Player.Followbulletsetup!.GetComponentInChildren<Followbullet>(includeInactive: true)!.Enabled = false;
        var target = bed.Enemies[0];
        target.Checkhealth(1000f);
        // Slow motion separates the two clocks: 10 s of real time are only 2.5 s of game time
        // here, so a limit counted in game time would not have run out below.
        bed.Engine.TimeScale = 0.25f;
        // At 60 frames a second, 598 frames stop just short of the 10 s limit and the 4 frames
        // below carry the run past it.
        bed.Engine.StepFrames((int)(60 * MoveAI.HoldSeconds) - 2);
        Assert.False(target.Isfallen);
        bed.Engine.StepFrames(4);
        Assert.True(target.Isfallen);
        Assert.Contains(bed.Bed.Warnings, w => w.Contains("no kill-cam bullet", StringComparison.Ordinal));
        Assert.True(Completed(bed));
    }

    [Fact]
    public void Kill_without_a_gun_record_or_with_the_player_dead_falls_at_once()
    {
        using var bed = TwoEnemies(goal: 1);
        bed.Bed.Hud.Isgunfire = false;
        bed.Enemies[0].Die();
        // The flag staying false is the sign that no hold began; the mission completes all the
        // same.
        Assert.False(MoveAI.Islevelcomplete);
        Assert.True(bed.Enemies[0].Isfallen);
        Assert.True(Completed(bed));

        using var second = TwoEnemies(goal: 1);
        second.Bed.Hud.Isgunfire = true;
        // The gun record is present this time, so the dead player alone must prevent the hold.
        second.Bed.Player.Health = 0f;
        second.Enemies[0].Checkhealth(1000f);
        Assert.False(MoveAI.Islevelcomplete);
        Assert.True(second.Enemies[0].Isfallen);
    }

    /// <summary>
    /// The kill count must land exactly on the goal: 1 kill before with a goal of 1 makes 2 and
    /// completes nothing. Named targets complete the mission without the goal, but only when none
    /// is left. A finishing film, an extraction point or the arrows under "Bombdiffuse" hold
    /// completion back, whereas a helicopter does not.
    /// </summary>
    public static TheoryData<int, string, string?, string[], int, int, bool, bool> Completions => new()
    {
        // film, reveal (parent/name), target names, kills before, goal, mission completes, body stays
        { 0, "", null, [], 0, 1, true, true },
        { 0, "Helicopter", null, [], 0, 1, true, true },
        { 0, "Extractionpoint (1)", null, [], 0, 1, false, true },
        { 0, "Arrowsetup", "Bombdiffuse", [], 0, 1, false, true },
        { 1, "", null, [], 0, 1, false, false },
        { 2, "", null, [], 0, 1, false, false },
        { 0, "", null, [], 1, 1, false, false },
        { 0, "", null, ["Boss"], 0, 10, true, true },
        { 0, "", null, ["Boss", "Chief"], 0, 10, false, false },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completion_table(int film, string reveal, string? revealParent, string[] targets, int before, int goal, bool completes, bool stays)
    {
        using var bed = new EnemyBed(b =>
        {
            b.Add(Ahead, name: "Boss");
            if (film > 0)
            {
                new SceneObject("Film").AddComponent<Finishinganim>().Settoshow = film;
            }
        });
        var level = bed.Level;
        level.Noofenemiestokill = goal;
        level.Enemieskilled = before;
        level.Enemytarget_Name = [.. targets];
        if (reveal.Length > 0)
        {
            // A null parent name leaves the reveal object a root; only the "Arrowsetup" row gives
            // it a parent.
            var parent = revealParent is null ? null : new SceneObject(revealParent);
            level.Helicopterenemy = new SceneObject(reveal, parent);
        }

        bed.Engine.Step();
        var enemy = bed.Enemy;
        var companion = enemy.Owner.GetComponent<DisableplayerAI>()!;
        enemy.Die();
        Assert.Equal(completes, Completed(bed));
        // Looks at the scheduled call and not at the body, so the test need not wait for the
        // removal.
        Assert.Equal(!stays, companion.IsCallPending("Destroyenemy"));
        Assert.Equal(film == 1, companion.IsCallPending("Shownanim"));
        if (targets.Length > 0)
        {
            // A killed target stays in the list under a new name, so the entries keep their
            // places. With "Chief" still unmarked the mission goes on.
            Assert.Equal("ClearedBoss", level.Enemytarget_Name[0]);
        }
    }

    /// <summary>
    /// The posture picks a cross-fade, "Stand" or "Sit". Where that is not set, the state picks a
    /// pair of animation values instead, 5 and 6 for hiding or 7 and 8 for unhiding. "Stay" plays
    /// no hurt animation at all.
    /// </summary>
    public static TheoryData<string, string, string, int[]> Hurts => new()
    {
        // state, posture, cross-fade, "Animcount" values
        { "Unhide", "Stand", "AI_Standhurt", [] },
        { "Hide", "Sit", "AI_Sithurt", [] },
        { "Hide", "", "", [5, 6] },
        { "Unhide", "", "", [7, 8] },
        { "Stay", "", "", [] },
    };

    [Theory]
    [MemberData(nameof(Hurts))]
    public void Hurt_table(string state, string posture, string fade, int[] counts)
    {
        // Health is set before the first step, which records it as the initial health. A hit of 10
        // then leaves 30 of 40, the 0.75 expected below.
        using var bed = new EnemyBed(b => b.Add(Ahead, roles: e => e.Health = 40f));
        bed.Engine.Step();
        var enemy = bed.Enemy;
        enemy.Playerstate = state;
        enemy.Shootingstatus = posture;
        // Drops the animations played at start, so only those caused by the hit are compared.
        enemy.Playeranim!.ClearHistory();
        enemy.Checkhealth(10f);
        Assert.Equal(30f, enemy.Health);
        Assert.Equal(0.75f, enemy.temp, 4);
        Assert.Equal(counts.Length > 0, enemy.Ishurt);
        Assert.True(enemy.Isseen);
        enemy.Playerstate = "";
        // Runs just past the hurt timer, so the flag has dropped and the second value of a pair
        // has been set.
        bed.Run(MoveAI.HurtSeconds + 0.05);
        Assert.False(enemy.Ishurt);
        Assert.Equal(counts, enemy.Counts().Where(c => c is >= 5 and <= 8));
        Assert.Equal(fade.Length > 0 ? [fade] : [], enemy.Fades().Where(f => f.EndsWith("hurt", StringComparison.Ordinal)));
    }

    /// <summary>
    /// NaN fails every ordered comparison and infinity passes a plain "greater than zero" test, so
    /// both need a check of their own besides the one for zero and negative damage.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void Damage_that_is_no_damage_does_nothing(float damage)
    {
        using var bed = new EnemyBed(b => b.Add(Ahead));
        bed.Engine.Step();
        bed.Enemy.Checkhealth(damage);
        Assert.Equal(10f, bed.Enemy.Health);
        Assert.Equal(1f, bed.Enemy.temp);
        Assert.False(bed.Enemy.Isseen);
    }

    [Fact]
    public void Corpse_hits_count_nothing_twice()
    {
        using var bed = TwoEnemies(goal: 5);
        var enemy = bed.Enemies[0];
        // A head shot of 3 kills an enemy that starts with 10 health, which an ordinary hit of 3
        // would not.
        enemy.Owner.Send("Headshot", 3f);
        Assert.True(enemy.Isfallen);
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.Contains("head shot", StringComparison.Ordinal));
        enemy.Checkhealth(5f);
        enemy.Owner.Send("Headshot", 3f);
        enemy.Owner.Send("Dieanim");
        enemy.Die();
        Assert.Equal(1, bed.Level.Enemieskilled);
        Assert.Equal(1, Gameprefs.GetInt(Upgradepage.Totalkills));
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.Contains("head shot", StringComparison.Ordinal));
        // An enemy without a health bar counts as having an empty one.
        Assert.Equal(0f, enemy.Owner.GetComponent<DisableplayerAI>()!.Healthbar?.LocalScale.X ?? 0f);

        // "Dieanim" on a living enemy (the bullet crossed it) runs the death first, once.
        var crossed = bed.Enemies[1];
        crossed.Owner.Send("Dieanim");
        crossed.Owner.Send("Dieanim");
        Assert.True(crossed.Isdead && crossed.Isfallen);
        Assert.Equal(2, bed.Level.Enemieskilled);
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Totalkills));
    }

    [Fact]
    public void Death_falls_as_a_ragdoll_and_clears_the_enemy_away()
    {
        using var bed = TwoEnemies(goal: 5);
        var enemy = bed.Enemies[0];
        var companion = enemy.Owner.GetComponent<DisableplayerAI>()!;
        // Fetched before the death, since the object is destroyed afterwards and the test still
        // has to ask it whether it is gone.
        var zone = companion.Enemycheckerobj!;
        enemy.Checkhealth(1000f);
        Assert.False(enemy.Playeranim!.Enabled);
        // Bones that are no longer kinematic are moved by physics; the animator must be off as
        // well, or it would keep posing them.
        Assert.All(enemy.Ragdollobjects, bone => Assert.False(bone.GetComponent<RigidBody>()!.IsKinematic));
        Assert.Equal("Enemy", enemy.Headobj!.Parent!.Tag);
        Assert.Equal(200f, companion.Checkcanmoveobj!.Position.Y);
        Assert.False(MoveAI.Isenemyseen);
        // Destroyed objects and components are gone only after the next step, so these checks
        // cannot sit with the ones above.
        bed.Engine.Step();
        Assert.True(zone.IsDestroyed);
        Assert.Null(enemy.Owner.GetComponent<NavigationAgent>());
        bed.Run(5.1);
        Assert.True(enemy.Owner.IsDestroyed);
    }

    [Fact]
    public void Stand_point_gets_its_old_name_back_only_while_this_enemy_holds_it()
    {
        using var bed = new EnemyBed(b =>
        {
            b.Point("Cube1", Ahead + new Vector3(3f, 0f, 0f));
            b.Point("Cube2", Ahead + new Vector3(-3f, 0f, 0f));
            b.Add(Ahead);
            b.Add(Ahead + new Vector3(1f, 0f, 0f));
        });
        bed.Level.Noofenemiestokill = 5;
        bed.Engine.Step();
        MoveAI.Isattacking = true;
        bed.Engine.Step();
        var (holder, other) = (bed.Enemies[0], bed.Enemies[1]);
        // Turns the enemy into a stand-and-shoot one: its cover point is renamed to mark it as
        // taken, and its speed changes.
        holder.Checkfornewmovepoint();
        Assert.True(holder.Stayandshoot);
        var point = holder.Movepoint!;
        Assert.Equal(MoveAI.Newstandpoint, point.Name);
        Assert.Equal(MoveAI.StandpointSpeed, holder.Speed);

        // Nobody else takes a stand point as cover.
        other.Checkfornewmovepoint();
        Assert.NotSame(point, other.Movepoint);
        holder.Die();
        // The old name makes the point available as cover again.
        Assert.Equal("Cube1", point.Name);

        // The other enemy's point was renamed by someone else meanwhile: it keeps that name.
        other.Movepoint!.Name = "Cube9";
        other.Die();
        Assert.Equal("Cube9", other.Movepoint.Name);
    }
}
