/*
 * Drives an alarmed enemy through its firing cycle and checks the timing of the "Shootnow" and
 * "Stopshooting" messages, which a GunRecorder on the enemy's object notes with their times.
 * Alarmed prepares the scene and Shots reads the record. Further tests cover the kill-cam freeze,
 * the helicopter gunman and the removal of the ragdoll. AicheckposTests stands apart and checks
 * the trigger zone that ends a stand-and-shoot role.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class EnemyFireTests
{
    private static readonly Vector3 Ahead = new(500f, 0.6f, 40f);

    /// <summary>
    /// Returns a bed whose enemy has already reacted: one step to start it, then the alarm, then a
    /// step to react. The goal of 5 keeps a single kill from finishing the mission. The caller
    /// disposes the bed.
    /// </summary>
    private static EnemyBed Alarmed(Action<MoveAI>? roles = null, int seed = 1)
    {
        var bed = new EnemyBed(b =>
        {
            b.Point("Cube1", Ahead + new Vector3(2f, 0f, 0f));
            b.Point("Cube2", Ahead + new Vector3(-2f, 0f, 0f));
            b.Point("Nearpoint", Ahead + new Vector3(0f, 0f, 2f));
            b.Point("Nearpoint", Ahead + new Vector3(0f, 0f, -2f));
            b.Add(Ahead, roles: roles);
            b.Enemy.Owner.AddComponent<GunRecorder>();

            // The cycle is under test, not the player's health: a minute of hits would end the mission.
            if (b.Enemy.Owner.GetComponent<AIshoot>() is { } gun)
            {
                gun.Damage = 0f;
            }
        }, seed);
        bed.Level.Noofenemiestokill = 5;
        bed.Engine.Step();
        MoveAI.Isattacking = true;
        bed.Engine.Step();
        return bed;
    }

    /// <summary>
    /// Copies the record as it stands, so a test has to call it again after running the engine
    /// further.
    /// </summary>
    private static List<(string Name, double Time)> Shots(EnemyBed bed) =>
        [.. bed.Enemy.Owner.GetComponent<GunRecorder>()!.Received];

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Fire_cycle_alternates_one_chain_at_a_time(bool alwaysfire, int seed)
    {
        using var bed = Alarmed(e => e.Alwaysfire = alwaysfire, seed);
        bed.Run(60);
        var shots = Shots(bed);
        int fires = shots.Count(s => s.Name == "Shootnow");
        Assert.InRange(fires, 3, alwaysfire ? 16 : 8);

        // Between two bouts the enemy stops firing: no bout starts while another chain's bout runs.
        for (int i = 1; i < shots.Count; i++)
        {
            // Two starts in a row with no stop between them mean overlapping chains if they lie
            // under 1.5 s apart. Starts at 10.0 and 11.0 fail; with a stop at 10.5 between them
            // they pass.
            Assert.False(shots[i].Name == "Shootnow" && shots[i - 1].Name == "Shootnow" && shots[i].Time - shots[i - 1].Time < 1.5,
                $"two bouts at {shots[i - 1].Time:0.00} and {shots[i].Time:0.00}");
        }
    }

    [Fact]
    public void Kill_cam_freeze_stops_a_firing_enemy_for_good_and_it_can_still_die()
    {
        using var bed = Alarmed(e => e.Alwaysfire = true);
        bed.Run(0.5);
        MoveAI.Islevelcomplete = true;
        bed.Engine.Step();
        double frozenAt = bed.Engine.Time;
        Assert.Equal("Stopshooting", Shots(bed)[^1].Name);
        // Lowering the flag must not wake the enemy: the freeze is kept in its own Stopnow, and
        // the next 20 s stay silent.
        MoveAI.Islevelcomplete = false;
        bed.Run(20);
        // Strictly later, because the stop message sent by the freeze itself may carry this very
        // time.
        Assert.DoesNotContain(Shots(bed), s => s.Time > frozenAt);
        Assert.True(bed.Enemy.Stopnow);

        bed.Enemy.Checkhealth(1000f);
        Assert.True(bed.Enemy.Isfallen);
        Assert.Equal(1, bed.Level.Enemieskilled);
    }

    [Fact]
    public void Helicopter_gunman_fires_5_to_6_of_every_8_to_9_seconds_in_one_chain()
    {
        using var bed = Alarmed(e => e.Isonhelicopter = true);
        bed.Run(34);
        var shots = Shots(bed);
        var starts = shots.Where(s => s.Name == "Shootnow").Select(s => s.Time).ToList();
        // Starts 8 s apart fall at about 0, 8, 16, 24 and 32, five within 34 s; at 9 s apart there
        // are four. A second chain would push the count higher.
        Assert.InRange(starts.Count, 4, 5);
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], 7.9, 9.1);
        }
    }

    [Fact]
    public void Ragdoll_joints_go_with_the_bones_when_the_ragdoll_is_removed()
    {
        using var bed = Alarmed();
        var bones = bed.Enemy.Ragdollobjects;
        // Makes sure a connected joint exists at first; without one the checks after the removal
        // would pass on nothing.
        Assert.Contains(bones, b => b.GetComponent<CharacterJoint>()?.ConnectedBody is not null);
        bed.Enemy.Removingragdoll();
        bed.Engine.Step();
        Assert.All(bones, b => Assert.Null(b.GetComponent<CharacterJoint>()));
        Assert.All(bones, b => Assert.Null(b.GetComponent<RigidBody>()));
        Assert.Equal("Enemy", bed.Enemy.Headobj!.Parent!.Tag);
    }
}

/// <summary>
/// Walks a stand-and-shoot enemy through a trigger zone and checks whether it gives up that role,
/// which depends on the mission mode.
/// </summary>
public sealed class AicheckposTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Zone_releases_a_stand_and_shoot_enemy_outside_sniper_missions(bool sniper, bool released)
    {
        var at = new Vector3(500f, 0.6f, 40f);
        using var bed = new EnemyBed(b =>
        {
            // Looked up in the scene because the bed variable is not assigned yet while this
            // callback runs.
            SceneObject.FindComponent<Leveltarget>()!.Issnipermode = sniper;
            b.Point("Cube1", at + new Vector3(3f, 0f, 0f));
            // On the layer the scenes put the zones, which the player's shots skip.
            var zone = new SceneObject("Zone") { Position = at + new Vector3(0f, 0f, 6f), Layer = LayerMasks.IndexOf("Pointidle") };
            zone.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
            // A trigger reports contact without blocking the enemy, and the kinematic body keeps
            // the zone from falling.
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<RigidBody>().IsKinematic = true;
            zone.AddComponent<Aicheckpos>();
            b.Add(at, roles: e =>
            {
                e.Stayandshoot = true;
                // Lies 12 units ahead, beyond the zone, which spans 4.5 to 7.5 units, so the
                // straight way there leads through it.
                e.Movepoint = new SceneObject("Own") { Position = at + new Vector3(0f, 0f, 12f) };
            });
        });
        bed.Level.Noofenemiestokill = 5;
        bed.Engine.Step();
        MoveAI.Isattacking = true;
        bed.Run(4);
        Assert.Equal(!released, bed.Enemy.Stayandshoot);
        // Release also brings the stand-point speed; in a sniper mission role and default speed
        // both stay.
        Assert.Equal(released ? MoveAI.StandpointSpeed : MoveAI.DefaultSpeed, bed.Enemy.Speed);
    }
}
