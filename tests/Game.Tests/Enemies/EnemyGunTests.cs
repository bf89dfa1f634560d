/*
 * Fires an enemy's gun inside a real mission bed and reads the results from the player's health,
 * the effect objects and the messages that arrive. The first class wires a gunman by hand through
 * Fixture, whose build callback runs while the bed is being constructed, and then starts and stops
 * bouts while game time is advanced. The second class wires the visible gun models and asks for a
 * pose directly; the third takes the packaged rifleman and checks that the same parts come ready
 * connected. Tests own the bed they get and must dispose it. Timing matters: health is read right
 * after a shot call or after a measured run, so moving a read changes the expected number.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>The enemy gun on a small fixture: a gunman 20 units in front of the bed's player.</summary>
public sealed class EnemyGunTests
{
    private sealed class Gunman
    {
        public required SceneObject Root { get; init; }

        public required AIshoot Gun { get; init; }

        public required MessageRecorder Body { get; init; }
    }

    /// <summary>The gun-pose requests that reach the gun model, by game time.</summary>
    private sealed class Posecounter : Behaviour
    {
        /// <summary>
        /// Engine time is stored at the moment the message arrives, so a test can subtract its own
        /// start time and compare the whole schedule.
        /// </summary>
        public List<double> Times { get; } = [];

        public void Gunpos() => Times.Add(Owner.Engine.Time);
    }

    /// <summary>
    /// The build callback assigns the captured gunman while the bed's constructor runs, which is
    /// why it can be returned as non-null. The bed comes back undisposed, so the caller must hold
    /// it in a using. Objects added through the extra callback are built last but still before the
    /// half-second run.
    /// </summary>
    private static (MissionBed Bed, Gunman Enemy) Fixture(float interval = 0.25f, float damage = 1f, Action<MissionBed>? more = null)
    {
        Gunman? enemy = null;
        var bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = () => Player.Availableinitialhealth = 100f,
            Build = b =>
            {
                var root = new SceneObject("Gunman") { Tag = "Enemy", Position = MissionBed.PlayerStart + new Vector3(0f, 0f, 20f) };
                root.AddComponent<CapsuleCollider>();
                var body = root.AddComponent<MessageRecorder>();
                // The muzzle sits one unit nearer the player than the gunman, at z +19 against
                // +20, so a shot starts in front of the gunman's own capsule centre.
                var muzzle = new SceneObject("Muzzle", root) { Position = root.Position + new Vector3(0f, 0.5f, -1f) };
                var flash = new SceneObject("Flash", root);
                var tracer = new SceneObject("Bulleteffect", root);
                var sit = new SceneObject("Sit", tracer);
                var stand = new SceneObject("Stand", tracer);
                new SceneObject("GunBarrelEnd", stand);
                var reset = tracer.AddComponent<AIbulletdisable>();
                reset.Sitbullet = sit;
                reset.Standbullet = stand;
                // Switched off once its parts are wired, so a tracer found active later was turned
                // on by a bout.
                tracer.SetActive(false);
                var gun = root.AddComponent<AIshoot>();
                gun.Shootpostion = muzzle;
                gun.Fireeffect = flash;
                gun.Bulletefftct = tracer;
                gun.Timetoshoot = interval;
                gun.Damage = damage;
                gun.Woodtemplate = b.Engine.Templates.Get("Wood");
                gun.Untaggedtemplate = b.Engine.Templates.Get("untagged");
                gun.Metaltemplate = b.Engine.Templates.Get("Metal");
                gun.Dirttemplate = b.Engine.Templates.Get("Dirt");
                gun.Concretetemplate = b.Engine.Templates.Get("Concrete");
                enemy = new Gunman { Root = root, Gun = gun, Body = body };
                more?.Invoke(b);
            },
        });
        // Half a second of play comes before any test reads the gun, so values corrected at
        // start-up and impact clones are in place by then.
        bed.Run(0.5);
        return (bed, enemy!);
    }

    /// <summary>
    /// Counts down from the 100 that Fixture sets as the initial health; change one and the other
    /// must follow.
    /// </summary>
    private static float Lost(MissionBed bed) => 100f - bed.Player.Health;

    /// <summary>
    /// With an interval of 0.25 and damage of 1, shots fall at 0, 0.25, 0.5 and 0.75 seconds, which
    /// makes 4 lost before the first second is up. RunBefore leaves out the shot due at exactly
    /// 1.0; running up to and including that moment would give 5.
    /// </summary>
    [Fact]
    public void TheFirstShotComesAtOnceThenOneEveryInterval()
    {
        var (bed, enemy) = Fixture();
        using var _ = bed;
        // A counter stands where the gun model would be, so the pose requests can be timed without
        // any models. It has to be assigned before the bout starts, or early requests would be
        // missed.
        var poses = new SceneObject("Gunmodel").AddComponent<Posecounter>();
        enemy.Gun.Playershootingobject = poses.Owner;
        double start = bed.Engine.Time;
        enemy.Gun.Shootnow();
        Assert.Equal(1f, Lost(bed));
        Assert.True(enemy.Gun.Fireeffect!.ActiveSelf);
        Assert.True(enemy.Gun.Bulletefftct!.ActiveSelf);
        Assert.Equal(AIshoot.Playermask, enemy.Gun.layerMaskval);
        bed.RunBefore(bed.Engine.Time + 1.0);
        Assert.Equal(4f, Lost(bed));

        // The gun model is posed nine times a tenth of a second apart, then once a second.
        bed.RunTo(start + 2.0);
        // Rounding to a thousandth takes off the error of summed frame times, so the list can be
        // compared exactly.
        Assert.Equal([0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, 0.9, 1.0, 2.0], poses.Times.Select(t => Math.Round(t - start, 3)));

        // A second bout without a stop replaces the first: the rate stays.
        enemy.Gun.Shootnow();
        // Read after the new bout has fired its first shot, so just the shots at 0.25, 0.5 and
        // 0.75 are still to come. Had the earlier bout gone on beside it, more than 3 would be
        // lost.
        float before = Lost(bed);
        bed.RunBefore(bed.Engine.Time + 1.0);
        Assert.Equal(before + 3f, Lost(bed));

        enemy.Gun.Stopshooting();
        Assert.False(enemy.Gun.Fireeffect.ActiveSelf);
        Assert.False(enemy.Gun.Bulletefftct.ActiveSelf);
        // The stop must also cancel the scheduled shot; hiding the effects alone would let damage
        // go on.
        Assert.False(enemy.Gun.IsCallPending(nameof(AIshoot.Shootmessage)));
        float stopped = Lost(bed);
        // Two seconds would hold several shots at this interval, so unchanged health shows that
        // the bout has ended.
        bed.Run(2);
        Assert.Equal(stopped, Lost(bed));

        // A stop with no bout running is harmless.
        enemy.Gun.Stopshooting();

        // A bout after a stop starts afresh, first shot at once; once warm, starting one allocates nothing.
        enemy.Gun.Shootnow();
        Assert.Equal(stopped + 1f, Lost(bed));
        // A tenth of a second is shorter than the interval, so this warm-up bout costs its first
        // shot and nothing more. That keeps the later totals at +2 and, after three more shots,
        // +5.
        bed.Run(0.1);
        enemy.Gun.Stopshooting();
        // The counter covers the current thread alone. The second reading is taken while the
        // assertion's arguments are evaluated, before the assertion itself can allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        enemy.Gun.Shootnow();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(stopped + 2f, Lost(bed));
        bed.RunBefore(bed.Engine.Time + 1.0);
        Assert.Equal(stopped + 5f, Lost(bed));
    }

    /// <summary>
    /// A slab stands halfway between gunman and player and takes the shots. The tag picks which
    /// impact clone moves; the name separates a second object called Player from a decoy that
    /// merely wears the tag. Neither of those may cost the real player health.
    /// </summary>
    [Theory]
    [InlineData("wood", "Wall", true)]
    [InlineData("metal", "Wall", true)]
    [InlineData("Dirt", "Wall", true)]
    [InlineData("concrete", "Wall", true)]
    [InlineData("Untagged", "Crate", true)]
    [InlineData("Player", "Player", false)]
    [InlineData("Player", "Decoy", false)]
    public void OnlyThePlayerTakesDamageAndScenerySparks(string tag, string name, bool impact)
    {
        var (bed, enemy) = Fixture(more: b =>
        {
            var wall = new SceneObject(name) { Tag = tag, Position = MissionBed.PlayerStart + new Vector3(0f, 0f, 10f) };
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
        });
        using var _ = bed;
        enemy.Gun.Shootnow();
        // Long enough for three shots, at 0, 0.25 and 0.5 seconds.
        bed.Run(0.6);
        Assert.Equal(0f, Lost(bed));
        var gun = enemy.Gun;
        var clone = tag switch { "wood" => gun.Woodclone, "metal" => gun.Metalclone, "Dirt" => gun.Dirtclone, "concrete" => gun.Concreteclone, _ => gun.Untaggedclone };
        if (impact)
        {
            // Shots come from the far side: the slab's centre is at +10 and it is 0.5 deep, so the
            // face they meet lies at 10 + 0.25.
            Assert.Equal(MissionBed.PlayerStart.Z + 10.25f, clone!.Position.Z, 2);
            Assert.True(clone.ActiveSelf);
            var others = new[] { gun.Woodclone, gun.Metalclone, gun.Dirtclone, gun.Concreteclone, gun.Untaggedclone }.Where(c => c != clone);
            // An impact clone that was not used still rests at the world origin, so a zero
            // position means no hit of that kind.
            Assert.All(others, c => Assert.Equal(Vector3.Zero, c!.Position));
        }
        else
        {
            Assert.Equal(Vector3.Zero, enemy.Gun.Untaggedclone!.Position);
        }
    }

    [Fact]
    public void NoShotWithoutAPlayer()
    {
        var (bed, enemy) = Fixture();
        using var _ = bed;
        // Cleared after the fixture has run, since loading the mission needs the player. Health is
        // still read through the bed's own reference, so the loss can be measured.
        Player.Mee = null;
        enemy.Gun.Shootnow();
        bed.Run(1);
        Assert.Equal(0f, Lost(bed));
        Assert.False(enemy.Gun.Fireeffect!.ActiveSelf);
    }

    /// <summary>
    /// The two stop times bracket the first shot: nothing has been fired at 1.4 seconds, and the
    /// hostage has been hit by 1.6. A player bout, by contrast, fires at once.
    /// </summary>
    [Theory]
    [InlineData(1.4, false)]
    [InlineData(1.6, true)]
    public void AHostageBoutWaitsBeforeEveryShot(double stopafter, bool shot)
    {
        MessageRecorder? hostage = null;
        var (bed, enemy) = Fixture(more: b =>
        {
            var root = new SceneObject("Hostage") { Tag = "Hostage", Position = MissionBed.PlayerStart + new Vector3(0f, 0.5f, 15f) };
            root.AddComponent<BoxCollider>().Size = new Vector3(2f);
            hostage = root.AddComponent<MessageRecorder>();
        });
        using var _ = bed;
        // The muzzle is turned by hand toward the hostage, who stands at +15, between the gunman
        // and the player.
        enemy.Gun.Shootpostion!.LookAt(hostage!.Owner.Position);
        enemy.Gun.Shoothostagesnow();
        bed.Run(stopafter);
        enemy.Gun.Stopshooting();
        // Three more seconds after the stop would expose a waiting shot that had not been
        // cancelled.
        bed.Run(3);
        Assert.Equal(shot, hostage.Names.Contains("Death"));
        Assert.Equal(0f, Lost(bed));
    }

    /// <summary>
    /// An interval of zero, below zero or infinity becomes 0.25, and a damage that is not a number
    /// becomes 0. Usable values are kept even when the other one is bad, as in the third row; the
    /// last row is valid throughout and expects no warning.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 1f)]
    [InlineData(-1f, float.NaN, 0.25f, 0f)]
    [InlineData(float.PositiveInfinity, 0.5f, 0.25f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    public void BadGunValuesFallBack(float interval, float damage, float usedinterval, float useddamage)
    {
        var (bed, enemy) = Fixture(interval, damage);
        using var _ = bed;
        Assert.Equal((usedinterval, useddamage), (enemy.Gun.Timetoshoot, enemy.Gun.Damage));
        bool logged = interval != usedinterval || !float.IsFinite(damage);
        Assert.Equal(logged, bed.Warnings.Any(w => w.StartsWith("AIshoot:", StringComparison.Ordinal)));
    }
}

/// <summary>The enemy's visible gun: which model shows, where the barrel's parent goes, and the executioner's rest.</summary>
public sealed class GunPoseTests
{
    [Theory]
    // sniper mission, executioner active, posture, models shown (sit/stand/rest), stand model's local position
    [InlineData(false, false, "Stand", "-|on|-", 10.7f, 3.7f, 3f)]
    [InlineData(true, false, "Stand", "-|on|-", 10.4f, 1.4f, 3.5f)]
    [InlineData(false, false, "", "-|on|-", 10.7f, 3.7f, 3f)]
    [InlineData(false, false, "Sit", "on|-|-", 0f, 0f, 0f)]
    [InlineData(true, false, "Sit", "on|-|-", 0f, 0f, 0f)]
    [InlineData(false, true, "Sit", "-|-|on", 0f, 0f, 0f)]
    public void TheGunModelFollowsTheRole(bool sniper, bool executioner, string posture, string shown, float x, float y, float z)
    {
        using var bed = new MissionBed(new MissionSetup { WithLeveltarget = true });
        bed.Level!.Issnipermode = sniper;
        var root = new SceneObject("Gunman") { Position = MissionBed.PlayerStart + new Vector3(0f, 0f, 20f) };
        // The root stays off while the parts are attached and assigned, so the pose component
        // wakes with its references already filled in.
        root.SetActive(false);
        root.AddComponent<MoveAI>().Shootingstatus = posture;
        var role = root.AddComponent<HostageAI2>();
        role.Activenow = executioner;
        var models = new SceneObject("Models", root);
        var sit = new SceneObject("Gunsit", models);
        var stand = new SceneObject("Gunstand", models);
        var rest = new SceneObject("Defaultgun", models);
        // Both markers are set off from their models, so a holder that had not been moved to a
        // marker would show up in the position checks.
        var sitmark = new SceneObject("Sitgunpos", sit) { LocalPosition = new Vector3(1f, 0f, 0f) };
        var standmark = new SceneObject("Standgunpos", stand) { LocalPosition = new Vector3(0f, 2f, 0f) };
        var holder = new SceneObject("Stand", root);
        var barrel = new SceneObject("GunBarrelEnd", holder);
        var pose = barrel.AddComponent<PlayerShooting>();
        pose.Gunsit = sit;
        pose.Gunstand = stand;
        pose.Defaultgun = rest;
        pose.Sitgunpos = sitmark;
        pose.Standgunpos = standmark;
        root.SetActive(true);
        // Asked for directly, so the result does not hang on a bout or its schedule.
        pose.Gunpos();

        Assert.Equal(shown, string.Join('|', new[] { sit, stand, rest }.Select(m => m.ActiveSelf ? "on" : "-")));
        // The poses may use the markers' positions but must leave them under their own models, or
        // later poses would measure from the wrong place.
        Assert.Same(stand, standmark.Parent);
        Assert.Same(sit, sitmark.Parent);
        Assert.Equal(executioner, pose.Stopbullets);
        if (executioner)
        {
            Assert.Equal(new Vector3(11.3f, 1.5f, 2.17f), rest.LocalPosition);
            Assert.Equal(new Vector3(-0.26f, -0.17f, -0.075f), barrel.LocalPosition);
            // Once the executioner's rest has been taken, ending the role and posing again must
            // not lift the bullet stop.
            role.Activenow = false;
            pose.Gunpos();
            Assert.True(pose.Stopbullets, "the rest is for good");
        }
        else if (posture == "Sit")
        {
            // The barrel's parent takes the sit marker's place; the stand model stays where it was.
            Assert.Equal(Vector3.Zero, stand.LocalPosition);
            var markerlocal = models.InverseTransformPoint(sitmark.Position);
            Assert.Equal(markerlocal.X, holder.LocalPosition.X, 3);
            Assert.Equal(markerlocal.Y, holder.LocalPosition.Y, 3);
        }
        else
        {
            Assert.Equal(new Vector3(x, y, z), stand.LocalPosition);
            // Taken into the space of the models' parent for comparison with the holder. With the
            // stand model at height 3.7 and its marker 2 above it, that is 5.7, provided the model
            // is neither turned nor scaled.
            var markerlocal = models.InverseTransformPoint(standmark.Position);
            Assert.Equal(markerlocal.Y, holder.LocalPosition.Y, 3);
        }

        // Switching the tracers off puts the gun at rest.
        barrel.SetActive(false);
        Assert.Equal("-|-|on", string.Join('|', new[] { sit, stand, rest }.Select(m => m.ActiveSelf ? "on" : "-")));
    }
}

/// <summary>The rifleman template carries its whole gun.</summary>
public sealed class EnemyTemplateGunTests
{
    [Fact]
    public void TheRiflemanCarriesMuzzleFlashTracersPoseAndImpacts()
    {
        using var bed = new MissionBed(new MissionSetup { WithLeveltarget = true });
        var template = bed.Engine.Templates.Get("Player_1Rifleman");
        Assert.NotNull(template);
        var enemy = SceneObject.Instantiate(template!, MissionBed.PlayerStart + new Vector3(0f, 0f, 30f), Quaternion.Identity);
        // One step lets the new enemy's components start before their clones and references are
        // read.
        bed.Engine.Step();
        var gun = enemy.GetComponent<AIshoot>()!;
        Assert.Equal((0.25f, 0.5f), (gun.Timetoshoot, gun.Damage));
        Assert.All(new[] { gun.Shootpostion, gun.Fireeffect, gun.Bulletefftct, gun.Playershootingobject }, Assert.NotNull);
        Assert.All(new[] { gun.Dirtclone, gun.Concreteclone, gun.Metalclone, gun.Woodclone, gun.Untaggedclone }, Assert.NotNull);
        var tracer = gun.Bulletefftct!.GetComponent<AIbulletdisable>()!;
        Assert.NotNull(tracer.Sitbullet);
        Assert.Equal("GunBarrelEnd", gun.Playershootingobject!.Name);
        var pose = gun.Playershootingobject.GetComponent<PlayerShooting>()!;
        Assert.All(new[] { pose.Gunsit, pose.Gunstand, pose.Defaultgun, pose.Sitgunpos, pose.Standgunpos, pose.Shootingpar }, Assert.NotNull);
        Assert.NotNull(pose.gunParticles);
        Assert.NotNull(pose.gunLine);
        Assert.False(gun.Bulletefftct.ActiveSelf);
        gun.Shootnow();
        bed.Engine.StepFrames(3);
        Assert.True(tracer.Standbullet!.ActiveSelf);

        // The barrel wakes with the tracers: its face light found and off, the particles sized.
        Assert.NotNull(pose.gunLight);
        Assert.False(pose.gunLight!.Enabled);
        Assert.Equal(1.5f, pose.gunParticles!.StartSize);
        gun.Stopshooting();
        // The flag belongs to the stand tracer itself, so this shows it was switched off in its
        // own right and not merely hidden with its parent.
        Assert.False(tracer.Standbullet.ActiveSelf);
    }
}
