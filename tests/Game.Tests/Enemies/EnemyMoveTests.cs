/*
 * Puts enemies into a small bed and checks how they move, watch, spot and dress. Tests add enemies
 * in the bed's build callback, step the engine so that start-up runs, then set state fields by
 * hand and either call a method or play frames before reading the outcome. That order counts,
 * because start-up sets state that would overwrite earlier changes or is needed by later ones. The
 * alarm flag and the list of remembered skins are static on MoveAI, so they are shared between
 * enemies and can outlast a bed.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class EnemyMoveTests
{
    private static readonly Vector3 Ahead = new(500f, 0.6f, 40f);

    /// <summary>
    /// For a firing enemy the outcome depends on the route direction and the side it stands on
    /// together: direction 0 keeps it firing at z 40 and hides it at -10, while direction 1 swaps
    /// the two. A walking or hiding enemy moves on at once, unless it is told to stand and shoot.
    /// </summary>
    public static TheoryData<string, int, float, bool, string> Settles => new()
    {
        // state, route direction, enemy z, stand-and-shoot, what follows
        { "Walk", 0, 40f, false, "new leg" },
        { "Hide", 0, 40f, false, "new cover" },
        { "Fire", 0, 40f, false, "keeps firing, remembers" },
        { "Fire", 0, -10f, false, "hides" },
        { "Fire", 1, -10f, false, "keeps firing, remembers" },
        { "Fire", 1, 40f, false, "hides" },
        { "Hide", 0, 40f, true, "ignores" },
    };

    [Theory]
    [MemberData(nameof(Settles))]
    public void Player_settling_at_a_new_point(string state, int direction, float z, bool stayandshoot, string expected)
    {
        var at = Ahead with { Z = z };
        using var bed = new EnemyBed(b =>
        {
            // Three cover points lie one unit around the enemy, so a new one is there to be chosen
            // whichever it holds now.
            b.Point("Cube1", at + new Vector3(1f, 0f, 0f));
            b.Point("Cube2", at + new Vector3(-1f, 0f, 0f));
            b.Point("Cube3", at + new Vector3(0f, 0f, 1f));
            b.Add(at, yaw: z < 0f ? 180f : 0f, roles: e =>
            {
                e.Stayandshoot = stayandshoot;
                e.Movepoint = new SceneObject("Own") { Position = at };
            });
        });
        bed.Engine.Step();
        // Created after the enemy has started, so the direction is in place when the settling is
        // handled.
        new SceneObject("Route").AddComponent<Checkwaypoints>().Playercount = direction;
        var enemy = bed.Enemy;
        // The agent is stopped first, so a speed equal to the enemy's own afterwards proves that
        // the move to cover restored it.
        enemy.Meshobj!.Speed = 0f;
        enemy.Initialpos = enemy.Owner.Position;
        int walkcount = enemy.Walkcount;
        // There is no case for Walk, because the enemy is already walking after the first step.
        // Firing is made of two fields, the raised state and a shooting posture.
        switch (state)
        {
            case "Hide":
                enemy.Playerstate = "Hide";
                break;
            case "Fire":
                enemy.Playerstate = "Unhide";
                enemy.Shootingstatus = "Stand";
                break;
        }

        // Called directly, in place of a player arriving at a waypoint; the step after it lets the
        // reaction take hold.
        enemy.Changepos();
        bed.Engine.Step();
        switch (expected)
        {
            case "new leg":
                Assert.NotEqual(walkcount, enemy.Walkcount);
                Assert.Equal("Walk", enemy.Playerstate);
                break;
            case "new cover":
            case "hides":
                Assert.Equal("Hide", enemy.Playerstate);
                Assert.Equal(enemy.Speed, enemy.Meshobj.Speed);
                // Going into cover has to book the rise as well, or the enemy would stay down for
                // good.
                Assert.True(enemy.IsCallPending("Unhide"));
                break;
            case "keeps firing, remembers":
                Assert.Equal("Unhide", enemy.Playerstate);
                break;
            case "ignores":
                // It only holds its point: the arrival's rise is the one call pending.
                Assert.Equal("Hide", enemy.Playerstate);
                Assert.True(enemy.Isstandpositionreached);
                break;
        }

        // Only an enemy that goes on firing keeps the request for later; the other outcomes have
        // either acted on it or dropped it.
        Assert.Equal(expected == "keeps firing, remembers", enemy.Changepostionnow);
    }

    /// <summary>
    /// A change in the walk count marks a new leg. Between two such changes the agent must have
    /// reached half a unit per second at least once; if one rest scheduled two legs, the second
    /// change would be recorded without movement and fail.
    /// </summary>
    [Fact]
    public void One_patrol_leg_per_rest_and_a_paused_frame_is_no_rest()
    {
        using var bed = new EnemyBed(b =>
        {
            b.Point("Cube1", Ahead + new Vector3(0f, 0f, 3f));
            b.Add(Ahead, roles: e => e.Movepoint = new SceneObject("Own") { Position = Ahead + new Vector3(3f, 0f, 0f) });
        });
        bed.Engine.Step();
        var enemy = bed.Enemy;
        var toggles = new List<bool>();
        bool movedSinceToggle = true;
        int last = enemy.Walkcount;
        // Twelve seconds of play at sixty frames a second, 720 frames.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            bed.Engine.Step();
            if (enemy.Meshobj!.Velocity.Length() >= 0.5f)
            {
                movedSinceToggle = true;
            }

            if (enemy.Walkcount != last)
            {
                toggles.Add(movedSinceToggle);
                movedSinceToggle = false;
                last = enemy.Walkcount;
            }
        }

        // Guards the next check, which would pass on an empty list.
        Assert.True(toggles.Count >= 3, $"legs: {toggles.Count}");
        Assert.All(toggles, Assert.True);

        // Paused right at a new leg: the agent stands, but no next leg is scheduled.
        enemy.Walk();
        // With time stopped the agent's lack of movement looks like an arrival, and that must not
        // book another leg.
        bed.Engine.TimeScale = 0f;
        bed.Engine.StepFrames(30);
        Assert.False(enemy.IsCallPending("Walk"));
        bed.Engine.TimeScale = 1f;
        // The first frames after the pause are checked too, as the agent is only getting under way
        // again and could still be taken for resting.
        bed.Engine.StepFrames(10);
        Assert.False(enemy.IsCallPending("Walk"));
    }

    /// <summary>
    /// The player is moved to one side, then to the other, then left alone, with four seconds to
    /// turn each time. The body must face the player, and the probe must share the head's yaw and
    /// sit a quarter below it.
    /// </summary>
    [Fact]
    public void A_watching_enemy_turns_after_the_moving_player_and_its_head_probe_follows_the_head()
    {
        using var bed = new EnemyBed(b => b.Add(Ahead, roles: e => e.Stayhere = true));
        bed.Engine.Step();
        var enemy = bed.Enemy;
        enemy.Isseen = true;
        enemy.Islooknow = true;
        var player = enemy.Playertarget!;
        var probe = enemy.Headmanualobj!;
        var yaws = new List<float>();
        foreach (float x in new[] { 470f, 530f, 530f })
        {
            player.Position = player.Position with { X = x };
            bed.Run(4);
            var to = player.Position - enemy.Owner.Position;
            // Yaw is measured from the z axis, so x is the first argument. For an offset of -30 in
            // both x and z this gives -135 degrees, which normalises to 225.
            float facing = EulerMath.NormalizeAngle(MathF.Atan2(to.X, to.Z) * 180f / MathF.PI);
            float yaw = enemy.Owner.EulerAngles.Y;
            Assert.InRange(Apart(yaw, facing), 0f, 0.5f);
            Assert.InRange(Apart(probe.EulerAngles.Y, enemy.Headobj!.EulerAngles.Y), 0f, 0.01f);
            Assert.InRange(Vector3.Distance(enemy.Headobj.Position - new Vector3(0f, 0.25f, 0f), probe.Position), 0f, 1e-4f);
            yaws.Add(yaw);
        }

        // Each move of the player turned it round; standing still it stays put.
        Assert.InRange(Apart(yaws[0], yaws[1]), 30f, 180f);
        // Compared exactly: an enemy that has finished turning must not drift or tremble while the
        // player stands still.
        Assert.Equal(yaws[1], yaws[2]);

        // Takes the shorter way round the circle: 350 and 10 differ by 340 one way, so the result
        // is 20.
        static float Apart(float a, float b)
        {
            float d = EulerMath.NormalizeAngle(a - b);
            return MathF.Min(d, 360f - d);
        }
    }

    // Turned round to the player about the vertical alone, then tilted where it stands: the turn toward the player
    // keeps the new pitch and roll rather than the facing found while it stood upright.
    [Fact]
    public void A_watching_enemy_tilted_after_turning_keeps_its_tilt_as_it_watches()
    {
        using var bed = new EnemyBed(b => b.Add(Ahead, roles: e => e.Stayhere = true));
        bed.Engine.Step();
        var enemy = bed.Enemy;
        enemy.Isseen = true;
        enemy.Islooknow = true;
        // Three seconds let the turn finish, so the tilt is applied to an enemy that already faces
        // the player.
        bed.Run(3);
        var upright = enemy.Owner.EulerAngles;
        Assert.Equal(0f, upright.X);
        Assert.Equal(0f, upright.Z);

        // The yaw is kept, so there is nothing left to turn and any change in pitch or roll comes
        // from the watching itself.
        enemy.Owner.Rotation = EulerMath.FromEuler(20f, upright.Y, 5f);
        bed.Engine.StepFrames(30);
        var tilted = enemy.Owner.EulerAngles;
        Assert.InRange(tilted.X, 19.9f, 20.1f);
        Assert.InRange(tilted.Z, 4.9f, 5.1f);
    }

    public static TheoryData<string, bool> Sightlines => new()
    {
        { "open", true },
        { "wall", false },
        { "trigger", true },
        { "tutorial 2 at step 5", false },
    };

    /// <summary>
    /// The enemy stands at z 8 facing back along the axis, with the block at z 4 on its line to the
    /// player. A solid box hides the player and a trigger does not; the tutorial row has no
    /// obstacle, yet its step alone holds spotting back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sightlines))]
    public void Spotting_is_blocked_by_a_wall_not_by_a_trigger_or_its_own_colliders(string between, bool seen)
    {
        using var bed = new EnemyBed(b =>
        {
            var at = new Vector3(500f, 0.6f, 8f);
            if (between == "tutorial 2 at step 5")
            {
                new SceneObject("Help2").AddComponent<Level2help>().Helpcount = 5;
            }
            else if (between != "open")
            {
                var block = new SceneObject("Block") { Position = new Vector3(500f, 0.6f, 4f) };
                block.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.5f);
                block.GetComponent<BoxCollider>()!.IsTrigger = between == "trigger";
            }

            b.Add(at, yaw: 180f);
        });
        bed.Engine.StepFrames(3);
        Assert.Equal(seen, bed.Enemy.Isseen);
        // Being seen and the follow-up call go together: a blocked sightline must leave nothing
        // scheduled.
        Assert.Equal(seen, bed.Enemy.IsCallPending("Playeridentified"));
    }

    /// <summary>
    /// The test runs with a range of 19.5 and the box's near face is at z 9.5. From z -10 the
    /// distance is exactly 19.5 and counts; from -10.015 it is 19.515 and still counts through the
    /// margin; from -10.1 it is 19.6 and is ruled out. A zero direction or a position that is not a
    /// number gives false.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Reaches => new()
    {
        // A 1 m box centred 10 m ahead on z.
        { "straight at it", new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, true },
        { "an unnormalised direction", new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 7f), true },
        { "facing away", new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ, false },
        { "passing beside", new Vector3(2f, 0.5f, 0f), Vector3.UnitZ, false },
        { "grazing a face", new Vector3(0.5f, 0.5f, 0f), Vector3.UnitZ, true },
        { "starting inside", new Vector3(0f, 0.5f, 10f), -Vector3.UnitX, true },
        { "slanting in", new Vector3(-5f, 0.5f, 5f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), true },
        { "box just beyond the range", new Vector3(0f, 0.5f, -10.1f), Vector3.UnitZ, false },
        { "box's near face at the range", new Vector3(0f, 0.5f, -10f), Vector3.UnitZ, true },
        { "box's near face past the range, within the margin", new Vector3(0f, 0.5f, -10.015f), Vector3.UnitZ, true },
        { "no direction", new Vector3(0f, 0.5f, 0f), Vector3.Zero, false },
        { "no number", new Vector3(float.NaN, 0.5f, 0f), Vector3.UnitZ, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_sightline_is_ruled_out_only_when_it_surely_misses_the_players_box(string why, Vector3 from, Vector3 direction, bool mayreach)
    {
        var box = new BoundingBox(new Vector3(-0.5f, 0f, 9.5f), new Vector3(0.5f, 1f, 10.5f));
        // True means no more than that the line may reach the box, so doubtful cases such as a
        // grazed face must come out true.
        Assert.True(mayreach == MoveAI.Mayreach(from, direction, 19.5f, box), why);
    }

    [Fact]
    public void Alert_zone_sees_a_booked_body_but_not_during_the_alarm()
    {
        using var bed = new EnemyBed(b =>
        {
            b.Add(Ahead);
            b.Add(Ahead + new Vector3(10f, 0f, 0f));
            b.Add(Ahead + new Vector3(-10f, 0f, 0f));
        });
        // With ten to kill, the one death below does not meet the mission's target.
        bed.Level.Noofenemiestokill = 10;
        bed.Engine.Step();
        var (watcher, dead) = (bed.Enemies[0], bed.Enemies[1]);
        dead.Checkhealth(1000f);
        bed.Engine.Step();
        Assert.True(dead.Owner.GetComponent<DisableplayerAI>()!.Isdestroyed);
        // The body is put right at the watcher's head, so it is certain to be within the zone.
        dead.Owner.Position = watcher.Headobj!.Position;
        bed.Engine.StepFrames(2);
        Assert.True(watcher.Isseen);

        // The alarm is raised after the first watcher has seen the body. The third enemy then gets
        // the same body at its head and must not react, which leaves the alarm as the reason.
        MoveAI.Isattacking = true;
        var late = bed.Enemies[2];
        late.Isenabled = true;
        dead.Owner.Position = late.Headobj!.Position;
        bed.Engine.StepFrames(2);
        Assert.False(late.Isseen);
    }

    /// <summary>
    /// The list is emptied first, so skins remembered from other tests cannot use up the choice.
    /// Each load then has to dress its three enemies in three different materials.
    /// </summary>
    [Fact]
    public void Skins_are_handed_out_without_repeats_across_two_loads()
    {
        MoveAI._savedSkins1.Clear();
        var worn = new List<string>();
        for (int load = 0; load < 2; load++)
        {
            using var bed = new EnemyBed(b =>
            {
                for (int i = 0; i < 3; i++)
                {
                    b.Add(Ahead + new Vector3(4f * i, 0f, 0f));
                }
            }, seed: 3 + load);
            // Names are copied out before the bed is disposed at the end of the loop body.
            worn.AddRange(bed.Enemies.Select(e => e.myRenderer!.Material.Name));
            if (load == 0)
            {
                Assert.Equal(3, worn.Distinct().Count());
            }
        }

        Assert.Equal(3, worn.Skip(3).Distinct().Count());
    }
    /// <summary>
    /// The next random number is compared along with the skin: if remembered skins had caused an
    /// extra draw, the sequence would have shifted even where the skin came out the same.
    /// </summary>
    [Fact]
    public void An_app_start_forgets_the_skins_so_seeded_draws_do_not_depend_on_what_ran_before()
    {
        List<int> drawn = [];
        (string Skin, int Next) Play()
        {
            using var bed = new EnemyBed(b => b.Add(Ahead), seed: 5);
            // Copied into a list of its own, so that later changes to the static one do not reach
            // it.
            drawn = [.. MoveAI._savedSkins1];
            return (bed.Enemy.myRenderer!.Material.Name, GameRandom.Range(0, 1000000));
        }

        var fresh = Play();
        // An earlier run in the same process that left the skin this one draws first remembered.
        MoveAI._savedSkins1.AddRange(drawn);
        Assert.Equal(fresh, Play());
    }
}
