/*
 * Exercises an enemy's tracer muzzle on an enemy bed, then the tracers it launches. The muzzle is
 * driven in two ways: calling Shootnow directly gives single launches with no clock involved,
 * while Open activates the tracer effect so that the burst runs on engine time. The burst tests
 * let the bed run for a second, note the time, open the muzzle and then compare times relative to
 * that moment. Two shared counters show progress: i, the index of the last tracer tried, and
 * Divertvalue, the current fan offset. The last two tests skip launching and activate a tracer
 * themselves to see when it hides.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>The tracer muzzle of the real enemy template: fan, bursts, guards, launches, the quad tracer and the rigid-body tracer.</summary>
public sealed class TracerTests
{
    /// <summary>
    /// Twelve units along +z from the player's start, the side on which the bed's enemies stand
    /// facing away from the player.
    /// </summary>
    private static readonly Vector3 Ahead = MissionBed.PlayerStart + new Vector3(0f, 0f, 12f);

    /// <summary>
    /// Stayhere is set before the caller's roles run, so a test can still override it. Both happen
    /// while the scene is being built.
    /// </summary>
    private static EnemyBed Bed(Action<MoveAI>? roles = null) =>
        new(b => b.Add(Ahead, roles: e =>
        {
            e.Stayhere = true;
            roles?.Invoke(e);
        }));

    /// <summary>
    /// The search includes inactive objects because the muzzle sits under an effect that stays off
    /// until Open.
    /// </summary>
    private static bulleteffect Muzzle(MoveAI enemy) => enemy.Owner.GetComponentInChildren<bulleteffect>(includeInactive: true)!;

    /// <summary>Brings the muzzle into the world as a firing bout does: the tracer effect and its stand pose on.</summary>
    private static void Open(MoveAI enemy)
    {
        // Both the effect and its "Stand" child must be on, since an object is active in the
        // hierarchy only when its ancestors are too; the assert catches a template where another
        // ancestor is off.
        var effect = enemy.GetComponent<AIshoot>()!.Bulletefftct!;
        effect.SetActive(true);
        effect.FindChild("Stand")!.SetActive(true);
        Assert.True(Muzzle(enemy).Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Times are relative to since and rounded to hundredths, so frame-sized drift does not break
    /// the text comparison. A ricochet played before since would show as a negative number.
    /// </summary>
    private static List<double> Ricochets(EnemyBed bed, double since) =>
        [.. bed.Engine.Audio.Plays.Where(p => p.Clip.Name.StartsWith("Ricochet", StringComparison.Ordinal)).Select(p => Math.Round(p.Time - since, 2))];

    /// <summary>
    /// The number of offsets decides the number of launches. With scope the step after 0.45 wraps
    /// to -0.3; without it the fan goes on to 0.6 and wraps to -0.55.
    /// </summary>
    [Theory]
    [InlineData(true, "0.15 0.3 0.45 -0.3 -0.15 0 0.15")]
    [InlineData(false, "0.15 0.3 0.45 0.6 -0.55 -0.4")]
    public void The_fan_sweeps_up_by_0_15_and_falls_back_wider_in_the_cover_view(bool scope, string offsets)
    {
        using var bed = Bed();
        bed.Run(1);
        if (scope)
        {
            bed.Bed.Rise();
        }

        var muzzle = Muzzle(bed.Enemy);
        var seen = new List<string>();
        foreach (var _ in offsets.Split(' '))
        {
            muzzle.Shootnow();
            seen.Add(MathF.Round(muzzle.Divertvalue, 3).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(offsets, string.Join(" ", seen));
    }

    [Theory]
    // always firing, the ricochet times of a burst
    [InlineData(false, "0.25 0.5")]
    [InlineData(true, "0.25 0.65")]
    public void A_burst_fires_six_tracers_with_the_gun_sound_and_two_ricochets_every_3_s(bool always, string ricochets)
    {
        using var bed = Bed(e => e.Alwaysfire = always);
        bed.Run(1);
        var muzzle = Muzzle(bed.Enemy);
        double t = bed.Engine.Time;
        Open(bed.Enemy);
        // No frame has run since Open, so the exact time match proves that the gunshot comes from
        // the activation itself.
        Assert.Contains(bed.Engine.Audio.Plays, p => p.Clip.Name == "Enemygunshot" && p.Time == t);
        // Stops just short of 0.15 s to show that the first launch waits, although the sound has
        // already played.
        bed.Bed.RunBefore(t + 0.15);
        Assert.True(muzzle.i == 0, $"i {muzzle.i} at {bed.Engine.Time - t}");
        bed.Bed.RunTo(t + 0.81);
        // Six launches over five tracers visit 1, 2, 3, 4, 0, 1, so i ends at 1, and the fan
        // stands at its sixth cover-view value, -0.4.
        Assert.Equal((1, -0.4f), (muzzle.i, MathF.Round(muzzle.Divertvalue, 3)));
        Assert.Equal(ricochets, string.Join(" ", Ricochets(bed, t).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture))));

        // The second burst starts 3 s after the first, so this is its matching end: twelve
        // launches in all, and 12 mod 5 leaves i at 2.
        bed.Bed.RunTo(t + 3.81);
        Assert.Equal(2, muzzle.i);
        Assert.Equal(2, bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Enemygunshot" && p.Time >= t));
    }

    [Fact]
    public void Deactivating_the_muzzle_stops_its_burst_at_once()
    {
        using var bed = Bed();
        bed.Run(1);
        var muzzle = Muzzle(bed.Enemy);
        double t = bed.Engine.Time;
        Open(bed.Enemy);
        bed.Bed.RunTo(t + 0.3);
        // Taken in mid-burst, after the ricochet at 0.25 s and before the one due at 0.5 s.
        int launched = muzzle.i;
        bed.Enemy.GetComponent<AIshoot>()!.Bulletefftct!.SetActive(false);
        // Four seconds is longer than the 3 s burst period, so a loop that survived deactivation
        // would move i or add ricochets.
        bed.Run(4);
        Assert.Equal(launched, muzzle.i);
        Assert.Equal("0.25", string.Join(" ", Ricochets(bed, t).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// The conditions that keep an opened muzzle silent; one is tested at a time.
    /// </summary>
    public enum Guard
    {
        Playerdead,
        Timerstopped,
        Executioner,
    }

    [Theory]
    [InlineData(Guard.Playerdead)]
    [InlineData(Guard.Timerstopped)]
    [InlineData(Guard.Executioner)]
    public void No_burst_and_no_audio_set_up_while_the_player_is_dead_the_timer_stopped_or_an_executioner_acts(Guard guard)
    {
        using var bed = Bed(e =>
        {
            if (guard == Guard.Executioner)
            {
                // The executioner role is a component on the enemy, so it is added during the
                // build; the other two guards are flags set just before opening.
                e.Owner.AddComponent<HostageAI2>().Activenow = true;
            }
        });
        bed.Run(1);
        bed.Bed.Player.Isplayerdead = guard == Guard.Playerdead;
        bed.Level.Stoptimer = guard == Guard.Timerstopped;
        var muzzle = Muzzle(bed.Enemy);
        var source = muzzle.Owner.GetComponent<AudioSource>()!;
        // Opening normally rewrites the source's range, so an unchanged minimum distance shows
        // that the audio set-up was skipped along with the launches.
        float min = source.MinDistance;
        Open(bed.Enemy);
        bed.Run(1);
        Assert.Equal((0, min), (muzzle.i, source.MinDistance));
    }

    [Theory]
    // sniper mission, sound off, the ricochets' range, muted
    [InlineData(false, false, 25f, 30f, false)]
    [InlineData(true, false, 30f, 35f, false)]
    [InlineData(false, true, 25f, 30f, true)]
    public void The_ricochets_range_is_wider_in_sniper_missions_and_a_muzzle_opened_muted_stays_muted(bool sniper, bool mute, float min, float max, bool muted)
    {
        using var bed = Bed();
        bed.Run(1);
        bed.Level.Issnipermode = sniper;
        Pausescreen.Ismute = mute;
        Open(bed.Enemy);
        var source = Muzzle(bed.Enemy).Owner.GetComponent<AudioSource>()!;
        Assert.Equal((min, max, muted), (source.MinDistance, source.MaxDistance, source.Mute));
        // Unmuting after the muzzle has opened must not reach the source: the mute setting is read
        // on opening. Resetting the flag also keeps it from staying on in static state.
        Pausescreen.Ismute = false;
        bed.Run(1);
        Assert.Equal(muted, source.Mute);
        // The mute term limits this check to the muted row; for the other rows nothing can match.
        Assert.DoesNotContain(bed.Engine.Audio.Plays, p => p.Clip.Name == "Enemygunshot" && p.Time >= 1 && mute);
    }

    [Fact]
    public void Launches_cycle_from_index_1_skip_a_tracer_still_showing_and_turn_the_tracer_by_the_fan()
    {
        using var bed = Bed();
        bed.Run(1);
        var muzzle = Muzzle(bed.Enemy);
        // A separate list, so the tracers stay reachable after the muzzle's own list is edited
        // below.
        var tracers = muzzle.Bulletobjs.ToList();
        muzzle.Shootnow();
        var first = tracers[1]!;
        Assert.True(first.ActiveSelf);
        Assert.Null(first.Parent);
        Assert.Equal(muzzle.Owner.Position, first.Position, new VectorTolerance(1e-4f));
        // A fan offset of 0.15 is subtracted from the pitch and added to the yaw, in degrees.
        var expected = EulerMath.FromEuler(muzzle.Owner.EulerAngles + new Vector3(-0.15f, 0.15f, 0f));
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, first.Rotation)) > 0.99999f);

        // Launches 2, 3, 4 and 0 follow, which puts all five tracers in the air.
        for (int n = 0; n < 4; n++)
        {
            muzzle.Shootnow();
        }

        Assert.All(tracers, t => Assert.True(t!.ActiveSelf));
        var kept = first.Rotation;
        // The sixth launch returns to tracer 1, which is still showing: the index and the fan
        // advance, but the tracer keeps its old rotation.
        muzzle.Shootnow();
        Assert.Equal((1, -0.4f), (muzzle.i, MathF.Round(muzzle.Divertvalue, 3)));
        Assert.Equal(kept, first.Rotation);

        // A missing entry or a short list skips that launch, and the cycle goes on.
        bed.Run(0.3);
        muzzle.Bulletobjs[2] = null;
        muzzle.Bulletobjs.RemoveAt(4);
        // The indexes tried are 2 (null), 3, 4 (past the end of the four remaining entries), 0 and
        // 1, so only 3, 0 and 1 launch.
        for (int n = 0; n < 5; n++)
        {
            muzzle.Shootnow();
        }

        Assert.Equal(1, muzzle.i);
        Assert.True(tracers[3]!.ActiveSelf && tracers[0]!.ActiveSelf && !tracers[4]!.ActiveSelf);
    }

    [Theory]
    // name of the collider ahead (none: a miss), depth scale
    [InlineData("Playercollider", 0.5f)]
    [InlineData("Player_backup", 0.5f)]
    [InlineData("Wall", 2.4f)]
    [InlineData(null, 2.4f)]
    public void A_quad_tracer_reaches_the_player_it_meets_and_shows_a_quarter_second(string? ahead, float depth)
    {
        using var bed = Bed();
        bed.Run(1);
        var tracer = Muzzle(bed.Enemy).Bulletobjs[0]!;
        // Detached first, because under the inactive muzzle it could not become active in the
        // hierarchy.
        tracer.SetParent(null);
        tracer.Position = new Vector3(520f, 5f, 50f);
        tracer.Rotation = Quaternion.Identity;
        if (ahead is not null)
        {
            // The box is 0.2 deep, so its near face lies 20.5 ahead. The wall stands at the same
            // distance yet gives the same depth as a miss, so the name decides and not the hit
            // alone.
            var target = new SceneObject(ahead) { Position = tracer.Position + new Vector3(0f, 0f, 20.6f), Layer = 15 };
            target.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        }

        var shown = new HashSet<string>();
        var quad = tracer.FindChild("ingame bullet")!.GetComponent<Renderer>()!;
        // The texture varies between activations; twelve rounds on the bed's fixed seed are enough
        // to see all three.
        for (int n = 0; n < 12; n++)
        {
            double t = bed.Engine.Time;
            tracer.SetActive(true);
            Assert.Equal(depth, tracer.LocalScale.Z, 3);
            Assert.Equal(14, tracer.Layer);
            shown.Add(quad.Material.MainTexture!.Name);
            bed.Bed.RunBefore(t + 0.25);
            Assert.True(tracer.ActiveSelf);
            bed.Bed.RunTo(t + 0.26);
            Assert.False(tracer.ActiveSelf);
        }

        Assert.Equal(["Bulletyellow2", "Bulletyellow3", "Bulletyellow4"], shown.Order());
        Assert.Equal(new Vector3(20f, 25f, 2.4f), tracer.FindChild("ingame bullet")!.LocalScale);
    }

    [Theory]
    // ground below within 1.5, a collider touched, hidden at
    [InlineData(true, null, 0.0)]
    [InlineData(false, "Crate", 0.25)]
    [InlineData(false, "Enemychecker", 1.5)]
    [InlineData(false, null, 1.5)]
    public void A_rigid_body_tracer_hides_near_the_ground_on_a_touch_or_after_1_5_s(bool ground, string? touched, double hidden)
    {
        using var bed = Bed();
        var tracer = new SceneObject("Tracer") { Position = new Vector3(540f, 10f, 40f) };
        var body = tracer.AddComponent<RigidBody>();
        // Without gravity and kinematic, the body stays where it is, so only the hiding rules can
        // end it.
        body.UseGravity = false;
        body.IsKinematic = true;
        // Switched off before the probe is added, so that its activation, and the timing from t,
        // begin with SetActive below.
        tracer.SetActive(false);
        var child = new SceneObject("Probe", tracer) { Position = tracer.Position };
        child.AddComponent<BoxCollider>().IsTrigger = true;
        child.AddComponent<Disablebulletnow>();
        if (ground)
        {
            // The floor's top is 0.9 below the tracer, inside the 1.5 limit, and the tracer must
            // be hidden before any frame runs.
            var floor = new SceneObject("Floor") { Position = tracer.Position - new Vector3(0f, 1f, 0f) };
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
        }

        double t = bed.Engine.Time;
        tracer.SetActive(true);
        if (touched is not null)
        {
            bed.Bed.RunTo(t + 0.19);
            Assert.True(tracer.ActiveSelf);
            // Three units ahead is within the probe's box, which is 10 long and so reaches 5
            // forward. The crate hides the tracer by 0.25 s, while "Enemychecker" is ignored and
            // the full 1.5 s pass.
            var thing = new SceneObject(touched) { Position = tracer.Position + new Vector3(0f, 0f, 3f) };
            thing.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        }

        if (touched == "Crate")
        {
            bed.Bed.RunTo(t + hidden);
        }
        else if (hidden > 0)
        {
            // Checks both sides of the limit: still showing just before 1.5 s and gone 0.05 s
            // after it.
            bed.Bed.RunBefore(t + hidden);
            Assert.True(tracer.ActiveSelf);
            bed.Bed.RunTo(t + hidden + 0.05);
        }

        Assert.False(tracer.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1f, 10f), child.GetComponent<BoxCollider>()!.Size);
    }
}
