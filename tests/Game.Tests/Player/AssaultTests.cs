/*
 * Checks the assault gun's firing, ammunition, aim and launcher by playing it inside a whole
 * mission. Inhand builds the mission, lets a test tune the gun before it starts, rises into the
 * scope view and swaps the gun into hand. Tests then fire either through held input, which runs
 * frames, or by calling Gunfire, which runs none, and read the target's recorded messages, the
 * gun's counters and the HUD. A shot has two halves: the hit lands in the call, while the bullet
 * is counted a frame later, so many checks depend on whether a frame has run. Each test disposes
 * the bed it receives.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The assault gun in hand in the scope view, on the rig's own guns tuned per test, a target on the shot's line.</summary>
public sealed class AssaultTests
{
    /// <summary>
    /// Used as the target's world z, not as a distance measured from the player.
    /// </summary>
    private const float Ahead = 20f;

    /// <summary>
    /// The scope view with assault gun <paramref name="gun"/> swapped into hand (power 20, magazine 10, zoom 20), a box
    /// tagged <paramref name="tag"/> on the shot's line; <paramref name="tune"/> sets the gun's fields before it starts.
    /// </summary>
    internal static (MissionBed Bed, Weaponscript Gun, MessageRecorder Target) Inhand(int gun, Action<Weaponscript>? tune = null, string tag = "Enemy")
    {
        // Assigned inside Build, so it holds null until the bed has built the scene.
        MessageRecorder target = null!;
        var bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = () =>
            {
                // These are static and outlive a bed, so each call writes them all again before
                // the load.
                Upgradepage.Selectedsnipergun = 8;
                Upgradepage.Selectedassaultgun = gun;
                Sniper.Powervalue = 60;
                Sniper.Magazinesvalue = 10;
                Weaponscript.Powervalue = 20;
                Weaponscript.Magazinesvalue = 10;
                Weaponscript.Scopevalue = 20;
            },
            Build = b =>
            {
                var assault = b.Player.Fpssetup!.FindChild($"Weapon Camera/Gunholder/Gun{gun}")!.GetComponent<Weaponscript>()!;
                // No recoil, so that every shot meets the target.
                (assault.kickUpside, assault.kickSideways) = (0f, 0f);
                // Runs after the recoil is zeroed, so a test's tuning can bring it back, as the
                // one with kicks of 0.5 does.
                tune?.Invoke(b.Player.Fpssetup!.FindChild($"Weapon Camera/Gunholder/Gun{gun}")!.GetComponent<Weaponscript>()!);
                target = MissionBed.Target("Crate", tag, new Vector3(500f, 1.6f, Ahead), 2f);
            },
        });
        // The order counts: the gun is swapped from the scope view, and the three seconds let the
        // swap finish. The assertion after it stops a test from going on with the wrong gun in
        // hand.
        bed.Run(1);
        bed.Rise();
        bed.Hud.Swapweapons();
        bed.Run(3);
        Assert.True(bed.Gun(gun).ActiveInHierarchy);
        return (bed, bed.Gun(gun).GetComponent<Weaponscript>()!, target);
    }

    /// <summary>
    /// Engine times in seconds of the body hits. "Headshot" and the messages of other tags are not
    /// counted, so this only serves targets that receive "Checkhealth".
    /// </summary>
    private static List<double> Hits(MessageRecorder target) => [.. target.Received.Where(r => r.Name == "Checkhealth").Select(r => r.Time)];

    /// <summary>
    /// Looks at the six guns as the rig builds them, without Inhand's tuning. The modes none and
    /// launcher are not accepted, and at least one gun must use the bullet pool, the model that
    /// other tests set by tuning.
    /// </summary>
    [Fact]
    public void The_rig_arms_every_assault_gun_with_a_mode_that_fires()
    {
        using var bed = new MissionBed();
        var guns = Enumerable.Range(1, 6).Select(n => bed.Gun(n).GetComponent<Weaponscript>()!).ToList();
        Assert.All(guns, g => Assert.Contains(g.firstMode, (Weaponscript.fireMode[])[Weaponscript.fireMode.semi, Weaponscript.fireMode.auto, Weaponscript.fireMode.burst]));
        Assert.Contains(guns, g => g.ammoMode == Weaponscript.Ammo.Bullets);
        Assert.All(guns, g =>
        {
            Assert.NotNull(g.soundFire);
            Assert.NotNull(g.weaponAnim!.GetComponent<LegacyAnimation>()!["Fire"]);
            Assert.NotNull(g.weaponAnim.GetComponent<LegacyAnimation>()!["Reload"]);
            Assert.True(g.Blood.IsAlive() && g.Metalmark.IsAlive() && g.Gunobj.IsAlive() && g.Handsobj.IsAlive());
        });
    }

    [Theory]
    [InlineData(Weaponscript.fireMode.none)]
    [InlineData(Weaponscript.fireMode.semi)]
    [InlineData(Weaponscript.fireMode.auto)]
    public void Held_fire_shoots_once_per_fire_rate_by_mode(Weaponscript.fireMode mode)
    {
        var (bed, gun, target) = Inhand(1, g =>
        {
            g.firstMode = mode;
            g.fireRateFirstMode = 0.1f;
            // With no spare magazines nothing refills the gun, so the bullets left are 10 minus
            // the shots.
            g.magazines = 0;
        });
        using var _ = bed;
        bed.HoldFire(0.99);
        // The last hit's bullet is counted a frame after the hit; without this step the count
        // could still be one too high.
        bed.Engine.Step();
        var hits = Hits(target);
        // Mode none must give no hits. In the other modes the hits found set the number that the
        // magazine and the HUD text must agree with.
        int shots = mode == Weaponscript.fireMode.none ? 0 : hits.Count;
        Assert.Equal(shots, hits.Count);
        // Even at the longest gap allowed below, about 0.117 s with frames of 1/60 s, 0.99 s has
        // room for 9 shots, so 8 leaves a margin.
        Assert.True(mode == Weaponscript.fireMode.none || shots >= 8, $"{shots} shots");
        // A shot can only leave on a frame, so a gap may exceed the rate by up to one frame but
        // may not fall short of it; 1e-6 absorbs rounding.
        Assert.All(hits.Zip(hits.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.1 - 1e-6, 0.1 + Engine.DefaultFrameTime + 1e-6));
        Assert.Equal(10 - shots, gun.bulletsLeft);
        Assert.Equal(NumberText.Of(10 - shots), bed.Hud.Noofbullets!.Text);
        Assert.All(target.Received, r => Assert.Equal(20f, r.Argument));
    }

    [Fact]
    public void A_burst_fires_three_bullets_apart_then_waits_its_rate_after_the_burst()
    {
        var (bed, gun, target) = Inhand(5, g =>
        {
            (g.firstMode, g.fireRateFirstMode, g.shotsPerBurst, g.burstTime) = (Weaponscript.fireMode.burst, 0.1f, 3, 0.07f);
        });
        using var _ = bed;
        // Long enough for the fourth hit, which may come as late as about 0.377 s after the first:
        // three waits of up to 0.087 s, then the 0.1 s rate and a frame.
        bed.HoldFire(0.4);
        var hits = Hits(target);
        Assert.True(hits.Count >= 4, $"{hits.Count} hits");
        double frame = Engine.DefaultFrameTime + 1e-6;
        // At 1/60 s a frame, 0.07 s is 4.2 frames, so a wait that starts with the first hit ends
        // on the fifth frame, at about 0.083 s. The second gap may also be up to a frame short.
        Assert.InRange(hits[1] - hits[0], 0.07 - 1e-6, 0.07 + frame);
        Assert.InRange(hits[2] - hits[1], 0.07 - frame, 0.07 + frame);
        // Three waits of 0.07 s (each ends on a frame), then the rate; a held Fire during the burst adds nothing.
        Assert.InRange(hits[3] - hits[0], 0.21 + 0.1 - 1e-6, (3 * (0.07 + frame)) + 0.1 + frame);
    }

    /// <summary>
    /// A row: the struck object's tag; then the message its root gets, the last hit recorded, the live effect shown
    /// and the mark left (the assault gun leaves the metal mark on concrete, untagged and dirt).
    /// </summary>
    [Theory]
    [InlineData("Enemy", "Checkhealth", "Enemy", "Blood", null)]
    [InlineData("AIcharacter", "Checkhealth", "Enemy", "Blood", null)]
    [InlineData("Enemyhead", "Headshot", "Enemy", "Blood", null)]
    [InlineData("metal", null, null, "Metal", "Metalmark")]
    [InlineData("concrete", null, null, "Concrete", "Metalmark")]
    [InlineData("wood", null, null, "Wood", "Woodmark")]
    [InlineData("Untagged", null, null, "untagged", "Metalmark")]
    [InlineData("Dirt", null, null, "Dirt", "Metalmark")]
    [InlineData("Hostage", "Death", null, null, null)]
    [InlineData("Explosionbarell", "Blastnow", "Barell", null, null)]
    [InlineData("Normalbarell", null, null, null, null)]
    public void The_hit_table(string tag, string? message, string? lasthit, string? effect, string? mark)
    {
        var (bed, gun, target) = Inhand(1, g => g.firstMode = Weaponscript.fireMode.semi, tag);
        using var _ = bed;
        // Gives the force check at the end a body to read from.
        var body = target.Owner.AddComponent<RigidBody>();
        body.IsKinematic = true;
        (bed.Hud.Finalhit, bed.Hud.Enemyname) = ("none", "none");
        // Called directly, with no frame run afterwards, so whatever is asserted below has to
        // happen within this one call.
        gun.Gunfire();

        Assert.Equal(message is null ? [] : [message], target.Names);
        if (message is "Checkhealth" or "Headshot")
        {
            Assert.Equal(20f, target.Received.Single().Argument);
            Assert.Equal("Crate", bed.Hud.Enemyname);
        }

        // The HUD fields were seeded with "none", so a row without a last hit proves that the shot
        // left the field alone.
        Assert.Equal(lasthit ?? "none", bed.Hud.Finalhit);
        var effects = new[] { ("Blood", gun.Bloodhole), ("Metal", gun.MetalHole), ("Concrete", gun.Concretehole), ("Wood", gun.Woodhole), ("Dirt", gun.Dirthole), ("untagged", gun.Untaggedhole) };
        // The whole list is compared, so a second effect left active fails the row as surely as a
        // missing one.
        Assert.Equal(effect is null ? [] : [effect], effects.Where(e => e.Item2!.ActiveSelf).Select(e => e.Item1));
        // No row expects "Groundmark"; it is searched for so that its appearance would fail the
        // test.
        var marks = new[] { "Metalmark", "Woodmark", "Groundmark" }.Where(m => SceneObject.Find(m) is not null);
        Assert.Equal(mark is null ? [] : [mark], marks);
        // Only the normal barrel is pushed, with 200 along +z, the direction of the shot. Rounding
        // removes float noise from the direction.
        Assert.Equal(tag == "Normalbarell" ? [Vector3.UnitZ * 200f] : [], body.AppliedForces.Select(f => Vector3.Round(f.Force)));
    }

    /// <summary>
    /// Splits one shot at the frame border. Within the call come the ray's hit and the muzzle
    /// effect; the bullet count, sound, recoil and animation have to wait for the next step.
    /// </summary>
    [Fact]
    public void A_hit_lands_in_its_frame_and_the_bullet_counts_one_frame_later()
    {
        var (bed, gun, target) = Inhand(1, g => (g.firstMode, g.kickUpside, g.kickSideways) = (Weaponscript.fireMode.semi, 0.5f, 0.5f));
        using var _ = bed;
        var view = SceneObject.FindWithTag("WeaponCamera")!;
        var clips = gun.weaponAnim!.GetComponent<LegacyAnimation>()!;
        Assert.False(gun.muzzleFlash!.Enabled || gun.muzzleLight!.Enabled);
        // Sounds and clips from the rise and the swap are dropped, so the checks below see this
        // shot alone.
        bed.Engine.Audio.ClearPlays();
        clips.ClearHistory();
        var before = view.LocalEulerAngles;
        double t = bed.Engine.Time;
        gun.Gunfire();
        Assert.Single(Hits(target));
        // The magazine still shows 10 while Bulletsdue owes one; the next step settles it to 9 and
        // 0.
        Assert.Equal((10, 1), (gun.bulletsLeft, gun.Bulletsdue));
        Assert.DoesNotContain(bed.Engine.Audio.Plays, p => p.Clip.Name == "Assaultshot");
        Assert.Equal(before, view.LocalEulerAngles);
        Assert.Empty(clips.History);
        Assert.True(gun.Fireeffect!.ActiveSelf, "the muzzle effect shows with the ray");
        Assert.True(gun.isFiring);
        bed.Engine.Step();
        Assert.Equal((9, 0), (gun.bulletsLeft, gun.Bulletsdue));
        var shot = Assert.Single(bed.Engine.Audio.Plays, p => p.Clip.Name == "Assaultshot");
        Assert.InRange(shot.Pitch, 0.95f, 1.05f);
        Assert.Equal([(AnimationAction.Rewind, "Fire"), (AnimationAction.Play, "Fire")], clips.History.Select(e => (e.Action, e.Name)));
        // Brings the difference into -180 to 180, as the angle may wrap below zero: from 0 to
        // 359.5 gives 899.5, modulo 360 is 179.5, minus 180 is -0.5.
        float up = ((view.LocalEulerAngles.X - before.X + 540f) % 360f) - 180f;
        float side = ((view.LocalEulerAngles.Y - before.Y + 540f) % 360f) - 180f;
        Assert.Equal(-0.5f, up, 3);
        // The sideways kick may fall anywhere within its limit to either side, unlike the upward
        // one, which is exactly 0.5.
        Assert.InRange(side, -0.5f, 0.5f);
        Assert.False(gun.isFiring, "the next shot is not due yet");
        // Looking just before and then at 0.25 s pins the moment when the effect goes out, counted
        // from the shot and not from the frame after it.
        bed.RunBefore(t + 0.25);
        Assert.True(gun.Fireeffect.ActiveSelf);
        bed.RunTo(t + 0.25);
        Assert.False(gun.Fireeffect.ActiveSelf);
        Assert.False(gun.muzzleFlash.Enabled || gun.muzzleLight.Enabled, "the muzzle flash is never switched on");

        // No muzzle effect while the aim is asked for.
        gun.Zoom();
        bed.Run(0.5);
        // The hit still counts while aiming; only the muzzle effect is held back.
        gun.Gunfire();
        Assert.Equal(2, Hits(target).Count);
        Assert.False(gun.Fireeffect.ActiveSelf);
    }

    /// <summary>A row: model, spare magazines or pool, reload time, then bullets and pool after the reload, the wait, and whether the HUD locks.</summary>
    [Theory]
    [InlineData(Weaponscript.Ammo.Magazines, 5, 3f, 10, 4, 0.0, true)]
    [InlineData(Weaponscript.Ammo.Magazines, 0, 3f, 0, 0, 0.0, false)]
    [InlineData(Weaponscript.Ammo.Bullets, 5, 3f, 5, 0, 3.0, false)]
    [InlineData(Weaponscript.Ammo.Bullets, 100, 3f, 10, 90, 3.0, false)]
    [InlineData(Weaponscript.Ammo.Bullets, 0, 3f, 0, 0, 3.0, false)]
    [InlineData(Weaponscript.Ammo.Bullets, 100, -1f, 10, 90, 0.0, false)] // a negative wait is one frame
    public void An_empty_magazine_reloads_by_its_model(Weaponscript.Ammo model, int spare, float reloadTime, int bullets, int left, double wait, bool locks)
    {
        // Magazines swaps one spare for a full 10, so 5 become 4. Bullets moves up to 10 out of a
        // pool, so 100 leaves 90, while a pool of 5 gives 5 bullets and leaves none. With nothing
        // spare no reload starts and the gun stays empty.
        var (bed, gun, _) = Inhand(1, g => (g.firstMode, g.ammoMode, g.reloadTime) = (Weaponscript.fireMode.auto, model, reloadTime));
        using var _b = bed;
        if (model == Weaponscript.Ammo.Bullets)
        {
            // Under the pool model the gun turns its 5 magazines of 10 into 50 bullets as it
            // starts, which is why the row's own amount is set only afterwards.
            Assert.Equal(5 * 10, gun.magazines);
        }

        gun.magazines = spare;
        gun.bulletsLeft = 0;
        var clips = gun.weaponAnim!.GetComponent<LegacyAnimation>()!;
        clips.ClearHistory();
        bed.Engine.Audio.ClearPlays();
        bed.Engine.Step();
        Assert.Equal(spare > 0, gun.reloading);
        Assert.Equal(locks, bed.Hud.Isreloading);
        // The reload's clip at 1.2 and its sound, whenever there is something to reload with.
        Assert.Equal(spare > 0, clips.History.Any(e => e.Action == AnimationAction.SetSpeed && e.Name == "Reload" && e.Value == 1.2f));
        Assert.Equal(spare > 0, clips.History.Any(e => e.Action == AnimationAction.Play && e.Name == "Reload"));
        Assert.Equal(spare > 0 ? 1 : 0, bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Assaultreload"));
        bed.Engine.Step();
        if (wait > 0)
        {
            // Samples just before and just after the 3 s wait, so a refill that comes early fails
            // as well as one that comes late.
            Assert.Equal(0, gun.bulletsLeft);
            bed.Run(wait - 0.05);
            Assert.Equal(0, gun.bulletsLeft);
            bed.Run(0.1);
        }

        Assert.Equal((bullets, left, false), (gun.bulletsLeft, gun.magazines, gun.reloading));
        bed.Engine.Step();
        // The reload that locks the HUD also takes the player out of the scope view; a pool reload
        // leaves the player there.
        Assert.Equal(locks, !bed.Player.Isscopeview);
    }

    [Theory]
    [InlineData(0, 0.07f, 0)]
    [InlineData(3, -1f, 3)] // a negative wait is one frame: the bullets still leave one by one
    [InlineData(3, -1f, 2, 2)] // a burst stops with the magazine
    public void A_burst_of_no_bullets_fires_nothing_and_a_negative_gap_is_a_frame(int shots, float gap, int hits, int left = 10)
    {
        // With a rate of 1 s, only one burst fits into the 0.2 s that Fire is held, so the hits
        // counted are those of a single burst.
        var (bed, gun, target) = Inhand(5, g => (g.firstMode, g.shotsPerBurst, g.burstTime, g.fireRateFirstMode) = (Weaponscript.fireMode.burst, shots, gap, 1f));
        using var _ = bed;
        // Spare magazines go to zero too, otherwise a reload could refill the gun and hide that
        // the burst stopped after 2 of its 3 bullets.
        if (left < 10)
        {
            (gun.bulletsLeft, gun.magazines) = (left, 0);
        }

        bed.HoldFire(0.2);
        var times = Hits(target);
        Assert.Equal(hits, times.Count);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), d => Assert.Equal(Engine.DefaultFrameTime, d, 4));
        Assert.Equal(left - hits, gun.bulletsLeft);
    }

    /// <summary>
    /// Putting the gun away settles the bullet still owed, 10 with one due becoming 9, and ends the
    /// burst. Switching it back on must not charge that bullet again.
    /// </summary>
    [Fact]
    public void A_gun_put_away_mid_burst_counts_its_bullet_once_and_bursts_again_when_back()
    {
        var (bed, gun, target) = Inhand(5, g => (g.firstMode, g.shotsPerBurst, g.burstTime, g.fireRateFirstMode) = (Weaponscript.fireMode.burst, 3, 0.07f, 0.1f));
        using var _ = bed;
        gun.Gunfire();
        Assert.True(gun.bursting);
        Assert.Equal((10, 1), (gun.bulletsLeft, gun.Bulletsdue));
        gun.Owner.SetActive(false);
        Assert.Equal((9, false), (gun.bulletsLeft, gun.bursting));
        gun.Owner.SetActive(true);
        Assert.Equal(9, gun.bulletsLeft);
        bed.HoldFire(0.5);
        // One hit came before the gun was put away, so four mean that at least three bullets left
        // after its return.
        Assert.True(Hits(target).Count >= 4, $"{Hits(target).Count} hits");
    }

    /// <summary>
    /// Docking cuts the 3 s pool reload off and nothing leaves the pool of 50. Once the player has
    /// risen the empty gun starts over and, when the full wait has passed, takes 10 and leaves 40.
    /// </summary>
    [Fact]
    public void A_dock_during_a_pool_reload_leaves_the_gun_free_to_reload_and_fire_again()
    {
        var (bed, gun, target) = Inhand(6, g => (g.firstMode, g.ammoMode, g.reloadTime) = (Weaponscript.fireMode.auto, Weaponscript.Ammo.Bullets, 3f));
        using var _ = bed;
        gun.bulletsLeft = 0;
        bed.Engine.Step();
        Assert.True(gun.reloading);
        bed.Player.Dockmove();
        bed.Run(2);
        Assert.False(bed.Player.Isscopeview);
        Assert.False(gun.reloading);
        Assert.Equal((0, 50), (gun.bulletsLeft, gun.magazines));

        bed.Rise();
        bed.Run(3.1);
        Assert.Equal((10, 40), (gun.bulletsLeft, gun.magazines));
        bed.HoldFire(0.5);
        Assert.NotEmpty(Hits(target));
        Assert.True(gun.bulletsLeft < 10);
    }

    [Fact]
    public void Disabling_the_gun_mid_reload_lowers_the_hud_lock_and_keeps_the_magazine()
    {
        var (bed, gun, _) = Inhand(1, g => g.firstMode = Weaponscript.fireMode.semi);
        using var _b = bed;
        gun.bulletsLeft = 0;
        // In semi mode, firing an empty gun starts the reload instead of a shot.
        gun.Gunfire();
        Assert.True(gun.reloading);
        Assert.True(bed.Hud.Isreloading);
        gun.Owner.SetActive(false);
        Assert.False(gun.reloading);
        Assert.False(bed.Hud.Isreloading);
        // A reload that was cut off must not use up a spare, so all 5 magazines remain and the gun
        // is still empty.
        Assert.Equal((0, 5), (gun.bulletsLeft, gun.magazines));
    }

    /// <summary>
    /// A frame of 0.1 s is twice the fire rate of 0.05 s, so two shots fall due in each frame while
    /// one bullet is left. As a bullet is counted a frame after its hit, the gun must not fire
    /// again on the strength of a count that has yet to drop.
    /// </summary>
    [Fact]
    public void The_last_bullet_at_long_frames_is_fired_once_and_the_count_never_goes_below_0()
    {
        var (bed, gun, target) = Inhand(2, g => (g.firstMode, g.fireRateFirstMode, g.magazines) = (Weaponscript.fireMode.auto, 0.05f, 0));
        using var _ = bed;
        gun.bulletsLeft = 1;
        int before = Hits(target).Count;
        // Set by hand because the frames below have a length of their own.
        bed.Fire.Holding = true;
        for (int i = 0; i < 5; i++)
        {
            bed.Engine.Step(0.1f);
            Assert.True(gun.bulletsLeft >= 0);
        }

        Assert.Equal(before + 1, Hits(target).Count);
        Assert.Equal(0, gun.bulletsLeft);
    }

    [Fact]
    public void The_aim_glides_only_outside_a_reload_and_hides_the_hands_and_gun()
    {
        var (bed, gun, _) = Inhand(3, g => (g.firstMode, g.ammoMode, g.reloadTime) = (Weaponscript.fireMode.burst, Weaponscript.Ammo.Bullets, 3f));
        using var _b = bed;
        var model = gun.Owner;
        gun.bulletsLeft = 0;
        bed.Engine.Step();
        Assert.True(gun.reloading);
        // The request is accepted during the reload, as Iszoom shows, but the gun stays at the hip
        // until the reload is over.
        gun.Zoom();
        Assert.True(gun.Iszoom);
        bed.Run(1);
        Assert.Equal(gun.hipPosition, model.LocalPosition);
        Assert.False(gun.aiming);
        Assert.False(bed.Hud.Crosshairimage!.ActiveSelf);

        // Together with the second above this passes the 3 s reload. The aim then starts from the
        // earlier request, without another call to Zoom.
        bed.Run(2.1);
        Assert.False(gun.reloading);
        Assert.True(gun.aiming);
        Assert.True(bed.Hud.Crosshairimage.ActiveSelf);
        Assert.False(gun.Gunobj!.GetComponent<Renderer>()!.Enabled);
        Assert.False(gun.Handsobj!.GetComponent<Renderer>()!.Enabled);
        // The glide takes 0.25 s, so after 0.3 s the gun has to rest exactly at its end position.
        bed.Run(0.3);
        Assert.Equal(gun.aimPosition, model.LocalPosition);

        // The same call toggles, so this one lowers the aim again.
        gun.Zoom();
        bed.Run(0.3);
        Assert.Equal(gun.hipPosition, model.LocalPosition);
        Assert.True(gun.Handsobj.GetComponent<Renderer>()!.Enabled);
        Assert.False(bed.Hud.Crosshairimage.ActiveSelf);
    }

    [Fact]
    public void The_bars_show_only_unaimed_and_spread_with_firing_while_the_aim_glides_and_narrows_both_cameras()
    {
        var (bed, gun, _) = Inhand(1, g => (g.firstMode, g.fireRateFirstMode) = (Weaponscript.fireMode.auto, 0.1f));
        using var _b = bed;
        var zoom = SceneObject.FindWithTag("Cameraweapon")!.GetComponent<Camera>()!;
        var gunCamera = SceneObject.FindWithTag("WeaponCamera")!.GetComponent<Camera>()!;
        bed.Engine.Step();
        Assert.Equal(1.5f, gun.triggerTime);
        // Four bars of 24 by 4 around the point (960, 540). The side bars start 21 pixels from it,
        // at 981 and at 915 + 24 = 939; the other two start 11 pixels above and below it.
        Assert.Equal(
            [new PixelRect(981, 538, 24, 4), new PixelRect(915, 538, 24, 4), new PixelRect(948, 551, 24, 4), new PixelRect(948, 525, 24, 4)],
            bed.Engine.GuiPass.Draws.Select(d => d.Rect));
        // With time stopped the bars are not drawn at all; the scale has to go back to 1 before
        // firing can be timed.
        bed.Engine.TimeScale = 0f;
        bed.Engine.Step();
        Assert.Empty(bed.Engine.GuiPass.Draws);
        bed.Engine.TimeScale = 1f;
        bed.HoldFire(0.3);
        float spread = gun.triggerTime;
        Assert.True(spread > 1.5f, "firing spreads the bars");
        bed.Run(0.5);
        // The spread holds its value once firing stops; half a second later it has not shrunk.
        Assert.Equal(spread, gun.triggerTime);

        // The aim: one glide step of a fifteenth of the move (1/60 s of 0.25 s), then both cameras narrow.
        double t = bed.Engine.Time;
        gun.Zoom();
        bed.Engine.Step();
        Assert.True(gun.aiming);
        Assert.Empty(bed.Engine.GuiPass.Draws);
        var step = gun.hipPosition + ((gun.aimPosition - gun.hipPosition) / 15f);
        Assert.True(Vector3.Distance(step, gun.Owner.LocalPosition) < 1e-4f, $"{gun.Owner.LocalPosition}");
        // When the glide ends the scope camera stands at 30 and the gun camera at 40. The scope
        // camera then goes on to 20, the zoom set in Inhand.
        bed.RunTo(t + 0.25);
        Assert.Equal((30f, 40f), (MathF.Round(zoom.FieldOfView, 2), MathF.Round(gunCamera.FieldOfView, 2)));
        bed.Run(0.5);
        Assert.Equal(20f, zoom.FieldOfView);

        gun.Zoom();
        // Three frames after the aim is dropped the views are back at 30 and 50, and the four bars
        // are drawn again.
        bed.Engine.StepFrames(3);
        Assert.Equal((30f, 50f), (MathF.Round(zoom.FieldOfView, 2), MathF.Round(gunCamera.FieldOfView, 2)));
        Assert.Equal(4, bed.Engine.GuiPass.Draws.Count);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. Each value other than Armed
    /// takes away one thing the launcher needs.
    /// </summary>
    public enum Launcher
    {
        Armed,
        Noprojectiles,
        Nolaunchpoint,
    }

    [Theory]
    [InlineData(Launcher.Armed)]
    [InlineData(Launcher.Noprojectiles)]
    [InlineData(Launcher.Nolaunchpoint)]
    public void A_launcher_fires_projectiles_along_the_gun_only_with_all_its_pieces(Launcher launcher)
    {
        SceneObject projectile = null!;
        var (bed, gun, _) = Inhand(4, g =>
        {
            g.firstMode = Weaponscript.fireMode.launcher;
            g.fireRateFirstMode = 0.5f;
            projectile = SceneObject.CreateTemplate("Grenade");
            projectile.AddComponent<SphereCollider>().Radius = 0.1f;
            projectile.AddComponent<RigidBody>().UseGravity = false;
            g.projectileTemplate = projectile;
            g.projectiles = launcher == Launcher.Noprojectiles ? 0f : 2f;
            g.launchPosition = launcher == Launcher.Nolaunchpoint ? null : new SceneObject("Launchpoint", g.Owner);
            var clip = new SceneObject("Launcherclip", g.Owner);
            clip.AddComponent<LegacyAnimation>();
            g.fireLauncherAnimGO = clip;
        });
        using var _b = bed;
        // At a rate of 0.5 s, a hold of 1.2 s has time for shots at 0, 0.5 and 1.0 s, so exactly
        // two grenades show that the supply of 2 is what stops the launcher.
        bed.HoldFire(1.2);
        // Searched by the template's name. The rows that expect 0 also show that the template
        // itself is not among the results.
        var made = SceneObject.FindComponents<RigidBody>().Where(b => b.Owner.Name == "Grenade").ToList();
        int expected = launcher == Launcher.Armed ? 2 : 0;
        Assert.Equal(expected, made.Count);
        Assert.Equal(launcher == Launcher.Armed ? 0f : gun.projectiles, gun.projectiles);
        // Launcher shots draw on the projectiles and leave the magazine at its 10 bullets.
        Assert.Equal(10, gun.bulletsLeft);
        if (launcher == Launcher.Armed)
        {
            Assert.True(Vector3.Distance(gun.Owner.Forward * 30f, made[0].Velocity) < 1e-3f);
            var player = SceneObject.FindWithTag("Player")!.GetComponent<Collider>()!;
            // Collisions between the grenade and the player are switched off, so a shot does not
            // strike the one who fired it.
            Assert.False(bed.Engine.Physics.CollisionsOn(made[0].Owner.GetComponent<Collider>()!, player));
        }

        // A missing launch point is reported once, however long Fire is held; running out of
        // projectiles is not reported as a missing piece.
        Assert.Equal(launcher == Launcher.Nolaunchpoint ? 1 : 0, bed.Warnings.Count(w => w.Contains("launcher piece", StringComparison.Ordinal)));
    }
}
