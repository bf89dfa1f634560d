/*
 * Drives sniper gun 8 through firing, reloading, enabling and zooming, and checks what this leaves
 * on the gun, the HUD, the cameras and the struck objects. The constructor gives a test an armed
 * mission bed, run for one second and risen to the scope view. Tests then call Gunfire or Zoom
 * directly, or hold the bed's fire control, and move the clock with Step, Run, RunBefore and
 * RunTo. A direct call does its work at once, so many results are read without a frame in between.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The sniper gun in the scope view: the rate gate, ammunition, the hit table, enabling, zoom and crosshair.</summary>
public sealed class SniperTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests dispose of this bed and build one with another setup;
    /// Dispose ends whichever is current.
    /// </summary>
    private MissionBed _bed;

    public SniperTests()
    {
        _bed = new MissionBed(MissionSetup.Armed());
        _bed.Run(1);
        _bed.Rise();
    }

    /// <summary>
    /// Looked up at each use, so it follows _bed when a test replaces it.
    /// </summary>
    private Sniper Gun => _bed.Sniper(8);

    /// <summary>A point on the shot's line, <paramref name="ahead"/> units from the barrel.</summary>
    private Vector3 Ahead(float ahead)
    {
        var barrel = _bed.Gun(8).Parent!;
        return barrel.Position + (barrel.Forward * ahead);
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void HeldFireShootsOncePerFireRateAndOnceAfterAPause()
    {
        Assert.Equal((60, 10, 10, 1f), (Gun.damage, Gun.bulletsPerMag, Gun.bulletsLeft, Gun.fireRate));
        // At one shot a second, 3.5 s give shots at about 0, 1, 2 and 3 s: four, leaving 10 - 4 =
        // 6.
        _bed.HoldFire(3.5);
        Assert.Equal(6, Gun.bulletsLeft);
        Assert.Equal("10/6", _bed.Hud.Noofbullets!.Text);
        Assert.Equal(4, _bed.Engine.LogLines("Shot: gun Gun8").Count);

        // A pause does not save up shots: of the two Gunfire calls in one frame the first fires
        // and the rate gate stops the second, so 6 becomes 5.
        _bed.Run(5);
        Gun.Gunfire();
        Gun.Gunfire();
        Assert.Equal(5, Gun.bulletsLeft);
        Assert.True(Gun.isFiring);
        _bed.Engine.Step();
        Assert.False(Gun.isFiring, "the next shot is not due yet");
        // Five shots have sounded, four held and one after the pause, hence the one taken off.
        Assert.Equal(4, _bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Snipershot") - 1);
    }

    [Fact]
    public void EachShotKicksTheViewUpAndSidewaysFlashesTheMuzzleEffectOnlyUnzoomedAndPlaysItsClip()
    {
        var view = SceneObject.FindWithTag("WeaponCamera")!;
        var clips = Gun.weaponAnim!.GetComponent<LegacyAnimation>()!;
        Assert.False(Gun.muzzleFlash!.Enabled || Gun.muzzleLight!.Enabled);
        var sideways = new List<float>();
        for (int shot = 0; shot < 3; shot++)
        {
            var before = view.LocalEulerAngles;
            clips.ClearHistory();
            double t = _bed.Engine.Time;
            Gun.Gunfire();
            var after = view.LocalEulerAngles;
            // An angle can read back a full turn higher, so a kick from 0 to -0.5 may show as
            // 359.5. Turn makes of it (359.5 - 0 + 540) % 360 - 180 = -0.5.
            Assert.Equal(-0.5f, Turn(before.X, after.X), 3);
            float side = -Turn(before.Y, after.Y);
            Assert.InRange(side, -0.5f, 0.5f);
            sideways.Add(side);
            Assert.Equal([(AnimationAction.Rewind, "sniperFire"), (AnimationAction.Play, "sniperFire")], clips.History.Select(e => (e.Action, e.Name)));
            Assert.True(Gun.Fireeffect!.ActiveSelf);
            _bed.RunBefore(t + 0.25);
            Assert.True(Gun.Fireeffect.ActiveSelf);
            _bed.RunTo(t + 0.25);
            Assert.False(Gun.Fireeffect.ActiveSelf);
            // Together with the 0.25 s above this exceeds the fire rate of 1 s, so the gate does
            // not hold back the next shot.
            _bed.Run(1);
        }

        Assert.True(sideways.Distinct().Count() > 1, "the sideways kick is drawn afresh");
        Assert.False(Gun.muzzleFlash.Enabled || Gun.muzzleLight.Enabled, "the muzzle flash is never switched on");

        Gun.Zoom();
        _bed.Run(0.1);
        Gun.Gunfire();
        // Three shots and this one leave 10 - 4 = 6. The count proves that the zoomed shot was
        // fired, so the absent effect is not due to an absent shot.
        Assert.Equal(6, Gun.bulletsLeft);
        Assert.False(Gun.Fireeffect!.ActiveSelf, "no muzzle effect through the zoom");
    }

    /// <summary>The signed turn in degrees from one read-back angle to another.</summary>
    private static float Turn(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    [Fact]
    public void TheLastBulletReloadsOnceAndASpentGunLeavesTheHudFree()
    {
        // A short rate empties the magazine quickly, and stepping frame by frame stops the loop in
        // the very frame of the last shot.
        Gun.fireRate = 0.1f;
        _bed.Fire.Holding = true;
        while (Gun.bulletsLeft > 0)
        {
            _bed.Engine.Step();
        }

        _bed.Fire.Holding = false;
        Assert.True(Gun.reloading, "the reload starts in the frame of the last shot");
        Assert.True(_bed.Hud.Isreloading);
        var clips = Gun.weaponAnim!.GetComponent<LegacyAnimation>()!;
        Assert.Contains(clips.History, e => e.Action == AnimationAction.SetSpeed && e.Name == "Reload" && e.Value == 1f);
        Assert.Contains(clips.History, e => e.Action == AnimationAction.Play && e.Name == "Reload");
        Assert.Single(_bed.Engine.Audio.Plays, p => p.Clip.Name == "Sniperreload");
        // The gun's refill takes about a second and one magazine, 5 - 1 = 4; the player's own
        // reload is still under way then.
        _bed.Run(1.1);
        Assert.Equal((10, 4, false), (Gun.bulletsLeft, Gun.magazines, Gun.reloading));
        Assert.False(_bed.Player.Isscopeview, "the player's reload leaves the scope view");

        // Gives the player's reload time to return to the scope view and drop the HUD's lock,
        // which the second half of the test starts from.
        _bed.Run(4);
        Assert.True(_bed.Player.Isscopeview);
        Assert.False(_bed.Hud.Isreloading);
        // With no magazine left, the last bullet starts no reload, so neither the HUD's lock nor
        // the change to cover follows.
        Gun.magazines = 0;
        Gun.bulletsLeft = 1;
        _bed.HoldFire(1);
        _bed.Run(1);
        Assert.Equal(0, Gun.bulletsLeft);
        Assert.False(Gun.reloading);
        Assert.False(_bed.Hud.Isreloading);
        Assert.Equal("10/0", _bed.Hud.Noofbullets!.Text);
        Assert.True(_bed.Player.Isscopeview);
    }

    [Fact]
    public void AMagazineOfNoneNeverFiresNorReloads()
    {
        // The first bed is ended before the next is built, since beds share static state such as
        // Player.Mee. The new setup publishes a scope value but no magazine size, and the gun ends
        // up with bulletsPerMag 0; two seconds of fire must leave its five magazines untouched.
        _bed.Dispose();
        _bed = new MissionBed(new MissionSetup { BeforeLoad = () => { Upgradepage.Selectedsnipergun = 8; Sniper.Scopevalue = 20; } });
        _bed.Run(1);
        _bed.Rise();
        _bed.HoldFire(2);
        Assert.Equal((0, 0, 5, false), (Gun.bulletsLeft, Gun.bulletsPerMag, Gun.magazines, Gun.reloading));
        Assert.False(_bed.Hud.Isreloading);
        Assert.Equal("0/0", _bed.Hud.Noofbullets!.Text);
    }

    /// <summary>
    /// A row: the struck object's tag and name, and whether it has a rigid body; then the message its root or its
    /// parents get, the last hit recorded, the live effect shown and the mark left.
    /// </summary>
    [Theory]
    [InlineData("Enemy", "Torso", false, "Checkhealth", "Enemy", "Blood", null)]
    [InlineData("AIcharacter", "Look", false, "Checkhealth", "Enemy", "Blood", null)]
    [InlineData("Enemyhead", "Head", false, "Headshot", "Enemy", "Blood", null)]
    [InlineData("metal", "Wall", false, null, null, "Metal", "Metalmark")]
    [InlineData("concrete", "Wall", false, null, null, "Concrete", "Groundmark")]
    [InlineData("wood", "Crate", false, null, null, "Wood", "Woodmark")]
    [InlineData("Untagged", "Rock", false, null, null, "untagged", "Groundmark")]
    [InlineData("Dirt", "Basecube", false, null, null, "Dirt", "Groundmark")]
    [InlineData("Hostage", "Hostagebody", false, "Death", null, null, null)]
    [InlineData("Explosionbarell", "Barrel", true, "Blastnow", "Barell", null, null)]
    [InlineData("Normalbarell", "Barrel", true, null, null, null, null)]
    [InlineData("Untagged", "Explosionbomb_Save", false, "Safeblast", null, "untagged", "Groundmark")]
    public void TheHitTable(string tag, string name, bool body, string? message, string? lasthit, string? effect, string? mark)
    {
        // The root stands behind the struck box with its collider off, so the shot meets the
        // child, and whatever the root hears was passed on to it.
        var root = MissionBed.Target("Soldier3", "Untagged", Ahead(30f), size: 0.1f);
        root.Owner.GetComponent<BoxCollider>()!.Enabled = false;
        var struck = MissionBed.Target(name, tag, Ahead(10f), parent: root.Owner);
        struck.Owner.AddComponent<Retagonblast>();
        var rigid = body ? struck.Owner.AddComponent<RigidBody>() : null;
        if (rigid is not null)
        {
            // Forces do not move a kinematic body, so the push is read from AppliedForces and not
            // from motion.
            rigid.IsKinematic = true;
        }

        // A marker value, which shows that the shot wrote nothing where the row expects no last
        // hit.
        _bed.Hud.Finalhit = "none";
        _bed.Hud.Enemyname = "none";
        Gun.Gunfire();

        // Root and struck object can both hear the same message, so their names are joined and
        // compared without repeats.
        var heard = root.Names.Concat(struck.Names).ToList();
        Assert.Equal(message is null ? [] : [message], heard.Distinct());
        if (message is "Checkhealth" or "Headshot")
        {
            Assert.Equal(60f, root.Received.Single().Argument);
            Assert.Equal("Soldier3", _bed.Hud.Enemyname);
        }

        Assert.Equal(lasthit ?? "none", _bed.Hud.Finalhit);
        // Looks for the six effects together, so a wrong effect shown beside the right one fails
        // the row as well.
        var shown = new[] { "Blood", "Metal", "Concrete", "Wood", "Dirt", "untagged" }
            .Where(e => SceneObject.FindAllWithTag("Untagged").Any(o => o.Name == e && o.ActiveSelf)).ToList();
        Assert.Equal(effect is null ? [] : [effect], shown);
        if (effect is not null)
        {
            Assert.True(Vector3.Distance(SceneObject.Find(effect)!.Position, struck.Owner.Position) < 0.6f);
        }

        var marks = new[] { "Metalmark", "Woodmark", "Groundmark" }.Select(m => SceneObject.Find(m)).Where(m => m is not null).ToList();
        Assert.Equal(mark is null ? [] : [mark], marks.Select(m => m!.Name));
        if (mark is not null)
        {
            // A mark on the object named Basecube is turned to 90 degrees about X, the marks in
            // the other rows to 270.
            var expected = name == "Basecube" ? new Vector3(90f, 0f, 0f) : new Vector3(270f, 0f, 0f);
            Assert.True(Vector3.Distance(expected, marks[0]!.EulerAngles) < 0.01f, $"mark at {marks[0]!.EulerAngles}");
        }

        if (rigid is not null)
        {
            var pushes = rigid.AppliedForces;
            // The explosive barrel is retagged Normalbarell by its own blast, yet must get no push
            // from the same shot. A barrel that was plain beforehand gets one force of about 200
            // along Z.
            Assert.Equal(tag == "Normalbarell" ? 1 : 0, pushes.Count);
            if (tag == "Normalbarell")
            {
                Assert.True(Vector3.Distance(pushes[0].Force, Vector3.UnitZ * 200f) < 0.5f);
            }
        }
    }

    /// <summary>A row: whether the vans stand and whether there is a player; then whether the road bomb is blasted directly.</summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void ARoadBombIsLeftAloneWhileTheVansStand(bool standing, bool player, bool blasted)
    {
        var bomb = MissionBed.Target("Explosionbomb", "Untagged", Ahead(10f));
        // The direct blast needs both conditions: Isstop false and no player. With a player
        // present the gun sends the bomb nothing, even when Isstop is false.
        Vehicle.Isstop = standing;
        if (!player)
        {
            Vantage.Game.Player.Mee = null;
        }

        Gun.Gunfire();
        Assert.Equal(blasted ? ["Blastnow"] : [], bomb.Names);
        // Shows that the shot did strike the bomb, so an empty message list means it was left
        // alone and not missed.
        Assert.Contains(_bed.Engine.Log.Entries, e => e.Text == "Shot: gun Gun8 hit \"Explosionbomb\" (tag Untagged).");
    }

    [Fact]
    public void EnablingTakesTheUpgradesLeavesTheZoomKeepsTheBulletsAndEndsACutReload()
    {
        Gun.Zoom();
        Assert.True(_bed.Hud.Crosshairimage!.ActiveSelf);
        Gun.Gunfire();
        Assert.Equal(9, Gun.bulletsLeft);
        // Published values reach the gun when it is next enabled, hence the switch off and on.
        // 70.6 is rounded to 71, while 400 is refused as a field of view and becomes 10 with a
        // warning; the 9 bullets stay.
        Sniper.Powervalue = 70.6f;
        Sniper.Scopevalue = 400f;
        _bed.Gun(8).SetActive(false);
        _bed.Gun(8).SetActive(true);
        Assert.False(Gun.inScope);
        Assert.False(_bed.Hud.Crosshairimage.ActiveSelf);
        Assert.Equal((71, 10, 9), (Gun.damage, Gun.FOV, Gun.bulletsLeft));
        Assert.Contains(_bed.Warnings, w => w.Contains("zoomed field of view 400", StringComparison.Ordinal));

        Gun.bulletsLeft = 0;
        _bed.Engine.Step();
        Assert.True(Gun.reloading);
        Assert.True(_bed.Hud.Isreloading);
        _bed.Run(0.5);
        _bed.Gun(8).SetActive(false);
        Assert.False(Gun.reloading);
        Assert.False(_bed.Hud.Isreloading, "a reload cut before the refill lets the HUD go");
        // The time passes the point where the cut reload would have refilled, yet the gun that is
        // off keeps 0 bullets and 5 magazines.
        _bed.Run(1);
        Assert.Equal((0, 5), (Gun.bulletsLeft, Gun.magazines));
        _bed.Gun(8).SetActive(true);
        // Enabling the empty gun starts the reload afresh, and the two attempts cost one magazine
        // together: 5 - 1 = 4.
        _bed.Run(1.1);
        Assert.Equal((10, 4), (Gun.bulletsLeft, Gun.magazines));
    }

    /// <summary>A row: a reload under way, whether it raised the HUD's lock; a gun switched off lets the lock go only where it raised it.</summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void ASwitchOffLetsGoOnlyTheReloadLockItRaised(bool reloading, bool raised, bool lockAfter)
    {
        _bed.Hud.Isreloading = true;
        // Both flags come back false in the three rows. The HUD's lock falls just where both were
        // true, so a lock that the gun did not raise survives.
        GunRig.Cutreload(ref reloading, ref raised);
        Assert.Equal((lockAfter, false, false), (_bed.Hud.Isreloading, reloading, raised));
    }

    [Fact]
    public void InATutorialTheZoomIsTenDegrees()
    {
        _bed.Dispose();
        _bed = new MissionBed(MissionSetup.Armed(build: _ => new SceneObject("Tutorial").AddComponent<Level1help>()));
        // Set to 25 after the load and found as 10 after the run: with a Level1help in the scene,
        // the static value is overwritten as well as the gun's own.
        Sniper.Scopevalue = 25;
        _bed.Run(1);
        _bed.Rise();
        Assert.Equal(10, Gun.FOV);
        Assert.Equal(10f, Sniper.Scopevalue);
    }

    [Fact]
    public void TheZoomNarrowsFrom40To10InOneAndAHalfSeconds()
    {
        var zoom = SceneObject.FindWithTag("Cameraweapon")!.GetComponent<Camera>()!;
        var gunCamera = SceneObject.FindWithTag("WeaponCamera")!.GetComponent<Camera>()!;
        Assert.Equal((40f, 50f), (zoom.FieldOfView, gunCamera.FieldOfView));
        double t = _bed.Engine.Time;
        Gun.Zoom();
        Assert.False(_bed.Gun(8).GetComponentInChildren<Renderer>()!.Enabled);
        // The zoom camera narrows at 10 / 0.5 degrees a second, the gun camera at 40 / 0.5.
        _bed.RunTo(t + 0.05);
        Assert.Equal((39f, 46f), (MathF.Round(zoom.FieldOfView, 2), MathF.Round(gunCamera.FieldOfView, 2)));
        // The zoom camera is at 40 - 20 × 0.75 = 25. The gun camera covered its 10 degrees in 10 /
        // 80 = 0.125 s and waits at 40.
        _bed.RunTo(t + 0.75);
        Assert.Equal(25f, zoom.FieldOfView, 0.5f);
        Assert.Equal(40f, gunCamera.FieldOfView);
        _bed.RunBefore(t + 1.5);
        Assert.True(zoom.FieldOfView > 10f);
        _bed.RunTo(t + 1.6);
        Assert.Equal(10f, zoom.FieldOfView);

        t = _bed.Engine.Time;
        Gun.Zoom();
        Assert.True(_bed.Gun(8).GetComponentInChildren<Renderer>()!.Enabled);
        Assert.False(SceneObject.Find("muzzle_flash")!.GetComponent<Renderer>()!.Enabled, "the muzzle flash stays off");
        // Zooming out is much faster: the 30 degrees that took 1.5 s on the way in are back within
        // 0.16 s.
        _bed.RunTo(t + 0.16);
        Assert.Equal((40f, 50f), (zoom.FieldOfView, gunCamera.FieldOfView));
    }

    [Fact]
    public void TheCrosshairBarsSpreadFromTheCentre()
    {
        _bed.Engine.Step();
        var draws = _bed.Engine.GuiPass.Draws;
        Assert.Equal(1.5f, Gun.triggerTime);
        // The bars lie around the point (960, 540). The first pair is centred at x 993 and 927, 33
        // to either side; the second pair at y 553 and 527, 13 below and above.
        Assert.Equal(
            [new PixelRect(981, 538, 24, 4), new PixelRect(915, 538, 24, 4), new PixelRect(948, 551, 24, 4), new PixelRect(948, 525, 24, 4)],
            draws.Select(d => d.Rect));
        Assert.Equal(["Crosshairhorizontal", "Crosshairhorizontal", "Crosshairvertical", "Crosshairvertical"], draws.Select(d => d.Texture.Name));
        Assert.All(draws, d => Assert.Equal("Hudskin", d.Skin?.Name));

        Gun.Zoom();
        _bed.Engine.Step();
        Assert.Empty(_bed.Engine.GuiPass.Draws);
        Gun.Zoom();
        _bed.Engine.Step();
        Assert.Equal(4, _bed.Engine.GuiPass.Draws.Count);
        // Stopped time hides the crosshair too, although the gun is out of its zoom again by now.
        _bed.Engine.TimeScale = 0f;
        _bed.Engine.Step();
        Assert.Empty(_bed.Engine.GuiPass.Draws);
    }

    /// <summary>
    /// Halves go away from zero, so 2.5 becomes 3 where rounding to even would give 2. NaN,
    /// infinity and values beyond the range of int, such as 3e9 against 2147483647, become 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-1.4f, -1)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(3e9f, 0)]
    public void UpgradeValuesAreTakenAsTheNearestWholeNumber(float published, int taken) =>
        Assert.Equal(taken, GunUpgrades.Whole(published));

    /// <summary>Turns an explosive barrel into a plain one on its blast, as barrels do.</summary>
    private sealed class Retagonblast : Behaviour
    {
        /// <summary>
        /// Runs within the gun's own Gunfire call, so the tag has changed while that shot is still
        /// being handled.
        /// </summary>
        public void Blastnow() => Owner.Tag = "Normalbarell";
    }
}
