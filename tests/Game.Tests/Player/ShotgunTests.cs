/*
 * Tests how a Shortgun fires, reloads, aims and marks surfaces while held in the scope view.
 * Inhand builds a mission bed, puts a hand-made shotgun into slot 2 of the gun rig and a target
 * box on the line of fire, then rises and swaps until that gun is in hand. The tests fire through
 * the bed's fire control or by message, and read the recorder on the target, the gun's fields and
 * the audio and animation histories. The caller of Inhand owns the returned bed and must dispose
 * of it.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The shotgun in the assault slot (gun 2) of the bed's rig, in hand in the scope view, a box on its line.</summary>
public sealed class ShotgunTests
{
    private const float Ahead = 20f;

    internal static (MissionBed Bed, Shortgun Gun, MessageRecorder Target) Inhand(string tag = "Enemy", Action<Shortgun>? tune = null,
        Action<MissionBed>? build = null)
    {
        // Assigned inside Build, which runs before this method returns; the null stands only until
        // then.
        MessageRecorder target = null!;
        var bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = () =>
            {
                // The selections and upgrade values are static, so they are set before the load to
                // be in place when the mission builds its rig.
                Upgradepage.Selectedsnipergun = 8;
                Upgradepage.Selectedassaultgun = 2;
                Sniper.Powervalue = 60;
                Sniper.Magazinesvalue = 10;
                Sniper.Silencevalue = 1;
            },
            Build = b =>
            {
                var holder = b.Player.Fpssetup!.FindChild("Weapon Camera/Gunholder")!;
                var gun = new SceneObject("Shotgun", holder) { LocalPosition = new Vector3(0.2f, -0.2f, 0.5f) };
                gun.AddComponent<AudioSource>();
                var model = new SceneObject("Model", gun);
                model.AddComponent<Renderer>();
                model.AddComponent<LegacyAnimation>().ClipList = [new AnimationClip("ShotgunFire", 0.3f), new AnimationClip("ShotgunReload", 1f)];
                var flash = new SceneObject("muzzle_flash", model);
                var shotgun = gun.AddComponent<Shortgun>();
                (shotgun.weaponAnim, shotgun.muzzleFlash, shotgun.muzzleLight) = (model, flash.AddComponent<Renderer>(), flash.AddComponent<Light>());
                (shotgun.soundFire, shotgun.soundReload) = (new AudioClip("Shotgunshot", 0.6f), new AudioClip("Shotgunreload", 1f));
                (shotgun.hipPosition, shotgun.aimPosition) = (gun.LocalPosition, new Vector3(0f, -0.1f, 0.4f));
                foreach (var (surface, set) in Templates())
                {
                    set(shotgun, b.Engine.Templates.Get(surface));
                }

                shotgun.fireRate = 0.25f;
                // Tuning comes after the default rate of 0.25 s, so a test can override it, and
                // before the gun goes into the rig.
                tune?.Invoke(shotgun);
                gun.SetActive(false);
                holder.GetComponent<Weaponmanager>()!.Weapons[2] = gun;
                target = MissionBed.Target("Crate", tag, new Vector3(500f, 1.6f, Ahead), 2f);
                build?.Invoke(b);
            },
        });
        bed.Run(1);
        // The order matters: the view rises first, then the swap changes from sniper gun 8 to
        // shotgun 2, and 3 s let it finish before the gun in hand is read.
        bed.Rise();
        bed.Hud.Swapweapons();
        bed.Run(3);
        var inhand = bed.Gunin!.GetComponent<Shortgun>();
        Assert.NotNull(inhand);
        return (bed, inhand, target);
    }

    /// <summary>
    /// Pairs each template name with the field that takes it, so that one loop can fill the six
    /// effect fields.
    /// </summary>
    private static IEnumerable<(string, Action<Shortgun, SceneObject?>)> Templates() =>
    [
        ("Concrete", (g, t) => g.Concrete = t), ("Wood", (g, t) => g.Wood = t), ("Metal", (g, t) => g.Metal = t),
        ("Dirt", (g, t) => g.Dirt = t), ("Blood", (g, t) => g.Blood = t), ("untagged", (g, t) => g.untagged = t),
    ];

    /// <summary>Fire held for one frame only.</summary>
    private static void Onefire(MissionBed bed)
    {
        bed.Fire.Holding = true;
        bed.Engine.Step();
        bed.Fire.Holding = false;
    }

    private static int Plays(MissionBed bed, string clip) => bed.Engine.Audio.Plays.Count(p => p.Clip.Name == clip);

    /// <summary>
    /// Counts the starts of the fire clip alone; other clips and actions in the history are left
    /// out.
    /// </summary>
    private static int Fireclips(Shortgun gun) =>
        gun.weaponAnim!.GetComponent<LegacyAnimation>()!.History.Count(e => e.Action == AnimationAction.Play && e.Name == "ShotgunFire");

    [Fact]
    public void Held_fire_shoots_one_shell_per_fire_rate_each_one_hit_of_all_its_pellets()
    {
        var (bed, gun, target) = Inhand();
        using var _ = bed;
        Assert.False(UIcontrol.Issilentfire, "a shotgun has no silencer");
        // With 0.25 s between shells, one second gives them at about 0, 0.25, 0.5 and 0.75 s:
        // four, leaving 50 - 4 = 46. The HUD text puts the magazine size before the bullets left.
        bed.HoldFire(1);
        Assert.Equal(4, target.Received.Count);
        Assert.All(target.Received, r => Assert.Equal(("Checkhealth", 500f), (r.Name, r.Argument)));
        Assert.Equal(46, gun.bulletsLeft);
        Assert.Equal("50/46", bed.Hud.Noofbullets!.Text);
        Assert.Equal(4, Plays(bed, "Shotgunshot"));
        Assert.Equal(4, Fireclips(gun));
        Assert.Equal(("Enemy", "Crate"), (bed.Hud.Finalhit, bed.Hud.Enemyname));
        // The setup gave the sniper gun a silencer, so the silent flag has to follow the gun in
        // hand and come back with this swap.
        bed.Hud.Swapweapons();
        bed.Run(3);
        Assert.True(UIcontrol.Issilentfire, "the silenced sniper gun is back in hand");
    }

    [Fact]
    public void A_shell_at_a_head_is_one_head_shot_and_a_muted_gun_is_silent()
    {
        var (bed, gun, target) = Inhand("Enemyhead");
        using var _ = bed;
        // Mute stops the sound of the shot but not its animation, which still counts 1 below.
        // Earlier plays are cleared, and 0.1 s of fire is shorter than the 0.25 s rate, so exactly
        // one shell is judged.
        Pausescreen.Ismute = true;
        bed.Engine.Audio.ClearPlays();
        bed.HoldFire(0.1);
        Assert.Equal([("Headshot", 50f)], target.Received.Select(r => (r.Name, r.Argument)));
        Assert.Equal(0, Plays(bed, "Shotgunshot"));
        Assert.Equal(1, Fireclips(gun));
    }

    /// <summary>
    /// Tags are compared with their case: Concrete shows its effect and concrete shows none, while
    /// metal is matched in lower case. The shell is spent either way, 50 - 1 = 49.
    /// </summary>
    [Theory]
    [InlineData("Concrete", GunSurface.Concrete)]
    [InlineData("concrete", GunSurface.None)]
    [InlineData("Wood", GunSurface.Wood)]
    [InlineData("wood", GunSurface.None)]
    [InlineData("metal", GunSurface.Metal)]
    [InlineData("Dirt", GunSurface.Dirt)]
    [InlineData("Untagged", GunSurface.Untagged)]
    public void A_surface_shows_its_effect_by_the_shotguns_own_tags(string tag, GunSurface surface)
    {
        var (bed, gun, target) = Inhand(tag);
        using var _ = bed;
        bed.HoldFire(0.1);
        var effects = new Dictionary<GunSurface, SceneObject?>
        {
            [GunSurface.Concrete] = gun.Concretehole, [GunSurface.Wood] = gun.Woodhole, [GunSurface.Metal] = gun.MetalHole,
            [GunSurface.Dirt] = gun.Dirthole, [GunSurface.Untagged] = gun.Untaggedhole, [GunSurface.Blood] = gun.Bloodhole,
        };
        foreach (var (kind, effect) in effects)
        {
            Assert.Equal(kind == surface, effect!.ActiveSelf);
        }

        Assert.Empty(target.Received);
        Assert.Equal(49, gun.bulletsLeft);
    }

    /// <summary>
    /// With a magazine of one, a round fires a shell, waits 2 s to show that nothing reloads, then
    /// calls Gunfire on the empty gun, which starts the reload without a shell. The spares read 3,
    /// 1, 0, 0: going from 3 to 1 takes two, and the next reload stops at 0 yet still fills the
    /// gun. The last finds no magazine, so four shells are fired in all.
    /// </summary>
    [Fact]
    public void An_empty_magazine_waits_for_the_next_fire_and_magazines_stop_at_0()
    {
        var (bed, gun, target) = Inhand(tune: g => (g.bulletsPerMag, g.fireRate) = (1, 0.1f));
        using var _ = bed;
        var spare = new List<int>();
        for (int reload = 0; reload < 4; reload++)
        {
            Onefire(bed);
            Assert.Equal(0, gun.bulletsLeft);
            bed.Run(2);
            Assert.False(gun.reloading, "an empty magazine starts no reload by itself");
            Assert.Equal(0, gun.bulletsLeft);
            int shells = target.Received.Count;
            gun.Owner.SendUpwards("Gunfire");
            Assert.Equal(shells, target.Received.Count);
            bed.Run(1.1);
            spare.Add(gun.magazines);
            // Lets the reload and the HUD's lock run out, so that the next round can fire.
            bed.Run(4);
        }

        Assert.Equal([3, 1, 0, 0], spare);
        Assert.Equal(0, gun.bulletsLeft);
        Assert.False(bed.Hud.Isreloading);
        Assert.Equal(4, target.Received.Count);
    }

    [Fact]
    public void The_flash_shows_only_in_the_frame_of_the_shell()
    {
        var (bed, gun, _) = Inhand();
        using var _b = bed;
        Assert.False(gun.muzzleFlash!.Enabled);
        Onefire(bed);
        // The gun notes the frame number of its last shell; flash and light are on while that
        // frame is current and off one step later.
        Assert.Equal(GameTime.FrameCount, gun.m_LastFrameShot);
        Assert.True(gun.muzzleFlash.Enabled && gun.muzzleLight!.Enabled);
        bed.Engine.Step();
        Assert.False(gun.muzzleFlash.Enabled || gun.muzzleLight!.Enabled);
    }

    [Fact]
    public void Leaving_the_aim_widens_the_cameras_at_80_and_100_degrees_a_second_and_shows_the_model_but_no_flash()
    {
        SceneObject smoke = null!;
        var (bed, gun, _) = Inhand(tune: g => g.FOV = 10, build: b =>
        {
            // A second flash piece that the frame's flash switch does not own.
            smoke = new SceneObject("muzzle_flash", b.Player.Fpssetup!.FindChild("Weapon Camera/Gunholder/Shotgun/Model"));
            smoke.AddComponent<Renderer>().Enabled = false;
        });
        using var _b = bed;
        var zoom = SceneObject.FindWithTag("Cameraweapon")!.GetComponent<Camera>()!;
        var gunCamera = SceneObject.FindWithTag("WeaponCamera")!.GetComponent<Camera>()!;
        var model = gun.weaponAnim!.GetComponent<Renderer>()!;
        gun.Owner.Send("Zoom");
        // Two seconds bring both cameras to their narrow ends, 10 and 40 degrees, from which the
        // widening below is measured.
        bed.Run(2);
        Assert.True(gun.aiming);
        Assert.Equal((10f, 40f), (zoom.FieldOfView, gunCamera.FieldOfView));
        // Switched off by hand, so that finding it on again proves that leaving the aim did it.
        model.Enabled = false;

        gun.Owner.Send("Zoom");
        // Three frames make 0.05 s: the cameras reach 10 + 4 = 14 and 40 + 5 = 45 degrees.
        bed.Engine.StepFrames(3);
        Assert.False(gun.aiming);
        Assert.Equal(10f + (80f * 0.05f), zoom.FieldOfView, 3);
        Assert.Equal(40f + (100f * 0.05f), gunCamera.FieldOfView, 3);
        Assert.True(model.Enabled);
        Assert.False(smoke.GetComponent<Renderer>()!.Enabled);
        // The zoom camera needs 30 / 80 = 0.375 s in all and the gun camera 10 / 100 = 0.1 s, so
        // after 0.45 s both must have stopped at their wide ends.
        bed.Run(0.4);
        Assert.Equal((40f, 50f), (zoom.FieldOfView, gunCamera.FieldOfView));
    }

    [Fact]
    public void A_move_point_on_layer_11_stops_the_shell()
    {
        var (bed, gun, target) = Inhand(build: _ =>
        {
            // A box of size 1 at 10 ahead stands before the crate at 20. Its near face lies at 10
            // - 0.5 = 9.5, where the effect must appear.
            var point = MissionBed.Target("Movepoint", "Untagged", new Vector3(500f, 1.6f, 10f), 1f);
            point.Owner.Layer = LayerMasks.IndexOf("Pointidle");
        });
        using var _b = bed;
        bed.HoldFire(0.1);
        Assert.Empty(target.Received);
        Assert.True(gun.Untaggedhole!.ActiveSelf);
        Assert.Equal(10f - 0.5f, gun.Untaggedhole.Position.Z, 3);
    }
}
